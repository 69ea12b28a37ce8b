/*
 * Feeds a player predictable frames without a tool or a thread: Open counts the pass and returns a
 * source that makes each frame when asked, until the clip's frame count is reached. With an error
 * set, a source is completed from the start and gives no frame.
 */
using System.Diagnostics.CodeAnalysis;
using Engine.Video;

namespace Engine.Tests.Video;

/// <summary>Hands out every frame of a clip at once, each filled with its index in red; or fails.</summary>
internal sealed class ScriptedVideoDecoder : IVideoDecoder
{
    public string? Error { get; init; }

    public int Opened { get; private set; }

    public IVideoFrameSource Open(VideoClip clip)
    {
        Opened++;
        return new Source(clip, Error);
    }

    private sealed class Source(VideoClip clip, string? error) : IVideoFrameSource
    {
        private long _next;

        public bool IsCompleted => error is not null || _next >= (long)clip.frameCount;

        public string? Error => error;

        public bool TryTake([NotNullWhen(true)] out VideoFrame? frame)
        {
            frame = null;
            if (IsCompleted)
            {
                return false;
            }
            frame = new VideoFrame((int)clip.width, (int)clip.height) { Index = _next };
            // The index is cut to a byte, so red starts over at frame 256.
            Array.Fill(frame.Pixels, new Color32((byte)_next, 0, 0, 255));
            _next++;
            return true;
        }

        public void Recycle(VideoFrame frame)
        {
        }

        public void Dispose()
        {
        }
    }
}
