namespace Engine.Services;

/// <summary>The object-storage client the app was given; none on the desktop unless a host installs one.</summary>
public static class ObjectStorage
{
    public static IObjectStorageClient? Client { get; set; }
}
