namespace Engine.Hosting;

/// <summary>Window events of one frame, filled by the host backend.</summary>
public sealed class HostEvents
{
    public bool? FocusChanged { get; set; }

    public bool? PauseChanged { get; set; }

    public bool CloseRequested { get; set; }

    public (int Width, int Height)? Resized { get; set; }

    public void Clear()
    {
        FocusChanged = null;
        PauseChanged = null;
        CloseRequested = false;
        Resized = null;
    }
}
