namespace Engine.Video;

/// <summary>
/// The decoding source disposed last, for its buffers: the next source of the same picture size starts
/// with them, so a clip opened again by another player makes no new frames. Held weakly, so buffers that
/// no source takes up soon are collected.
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

    /// <summary>The last disposed source when its pictures are <paramref name="width"/> x <paramref name="height"/>; it is handed out once.</summary>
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
