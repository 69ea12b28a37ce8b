namespace Engine.Hosting;

/// <summary>What a host (a window, or nothing at all in headless runs) gives the frame loop.</summary>
public interface IHostBackend
{
    /// <summary>Reads window events since the last frame into <paramref name="events"/>.</summary>
    void PollEvents(HostEvents events);

    /// <summary>Shows the finished frame.</summary>
    void Present();
}
