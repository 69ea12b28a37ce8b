namespace Engine.Services;

/// <summary>The events the analytics client records by itself once enabled.</summary>
[Flags]
public enum AutoTrackEvents
{
    None = 0,
    AppStart = 1,
    AppEnd = 2,
    AppCrash = 16,
    AppInstall = 32,
    All = AppStart | AppEnd | AppCrash | AppInstall,
}
