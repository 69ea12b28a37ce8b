namespace Engine.Video;

/// <summary>
/// The decoding pass that ended last, for its buffers: the next pass of the same picture size starts
/// with them, so a looping clip makes no new frames at each pass. Held weakly, so buffers that no
/// pass takes up soon are collected.
/// </summary>
internal static class DecodingPassSpares
{
    private static readonly object Gate = new();
    private static readonly WeakReference<ProcessFrameSource?> Last = new(null);

    public static void Leave(ProcessFrameSource ended)
    {
        lock (Gate)
        {
            Last.SetTarget(ended);
        }
    }

    /// <summary>The last ended pass when its pictures are <paramref name="width"/> x <paramref name="height"/>; it is handed out once.</summary>
    public static ProcessFrameSource? TakeFor(int width, int height)
    {
        lock (Gate)
        {
            if (!Last.TryGetTarget(out var ended) || ended is null || ended.Width != width || ended.Height != height)
            {
                return null;
            }
            Last.SetTarget(null);
            return ended;
        }
    }
}
