namespace Engine.Hosting;

/// <summary>A host with no window: no events, nothing to show.</summary>
public sealed class NullHostBackend : IHostBackend
{
    public void PollEvents(HostEvents events)
    {
    }

    public void Present()
    {
    }
}
