using System.Diagnostics.CodeAnalysis;
using Engine.Video;

namespace Engine.Testing;

/// <summary>
/// A decoder for tests: every frame of a clip is ready at once, each filled with its index in red; or
/// it fails with <see cref="Error"/>, or stalls with no frame ever ready.
/// </summary>
public sealed class ScriptedVideoDecoder : IVideoDecoder
{
    public string? Error { get; init; }

    public bool Stalled { get; init; }

    public int Opened { get; private set; }

    public IVideoFrameSource Open(VideoClip clip)
    {
        Opened++;
        return new Source(clip, Error, Stalled);
    }

    private sealed class Source(VideoClip clip, string? error, bool stalled) : IVideoFrameSource
    {
        private long _next;

        public bool IsCompleted => error is not null || !stalled && _next >= (long)clip.frameCount;

        public string? Error => error;

        public bool TryTake([NotNullWhen(true)] out VideoFrame? frame)
        {
            frame = null;
            if (IsCompleted || stalled)
            {
                return false;
            }
            frame = new VideoFrame((int)clip.width, (int)clip.height) { Index = _next };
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
