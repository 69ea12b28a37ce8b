/*
 * Stores each scripted window event as a delegate that sets one property of HostEvents. PollEvents
 * runs the queued delegates in call order and empties the queue, so of two resizes queued before
 * one poll, the later wins. Present only counts calls.
 */
using Engine.Hosting;

namespace Engine.Testing;

/// <summary>A headless backend whose window events are queued by the test.</summary>
public sealed class ScriptedHostBackend : IHostBackend
{
    private readonly Queue<Action<HostEvents>> _queued = new();

    public int PresentCount { get; private set; }

    public void QueueFocus(bool focused) => _queued.Enqueue(e => e.FocusChanged = focused);

    public void QueuePause(bool paused) => _queued.Enqueue(e => e.PauseChanged = paused);

    public void QueueClose() => _queued.Enqueue(e => e.CloseRequested = true);

    public void QueueResize(int width, int height) => _queued.Enqueue(e => e.Resized = (width, height));

    public void PollEvents(HostEvents events)
    {
        while (_queued.Count > 0)
        {
            _queued.Dequeue()(events);
        }
    }

    public void Present() => PresentCount++;
}
