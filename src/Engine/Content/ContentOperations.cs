using Engine.Hosting;

namespace Engine.Content;

/// <summary>
/// Steps pending content operations once per frame on the main thread. An operation started in
/// one frame is first stepped in the next, so completions never run inside the call that asked.
/// </summary>
internal static class ContentOperations
{
    private sealed record Pending(int Frame, Func<bool> Step, AsyncOperationHandle Handle);

    private static readonly List<Pending> Queue = new();

    static ContentOperations()
    {
        World.Resetting += Queue.Clear;
    }

    public static void Install() => PlayerLoop.Register(PlayerLoopPhase.PostUpdate, "ContentOperations", Run, -50);

    /// <summary>Queues a step that returns true when it has finished its handle.</summary>
    public static void Add(AsyncOperationHandle handle, Func<bool> step) => Queue.Add(new Pending(Time.frameCount, step, handle));

    public static int Count => Queue.Count;

    private static void Run()
    {
        if (Queue.Count == 0)
        {
            return;
        }
        var frame = Time.frameCount;
        foreach (var p in Queue.ToArray())
        {
            if (p.Frame >= frame)
            {
                continue;
            }
            bool done;
            try
            {
                done = p.Step();
            }
            catch (Exception e)
            {
                var error = e as ContentException ?? new ContentException($"{p.Handle.DebugName}: {e.Message}", e);
                Debug.LogError(error.Message);
                p.Handle.Fail(error);
                done = true;
            }
            if (done)
            {
                Queue.Remove(p);
            }
        }
    }
}
