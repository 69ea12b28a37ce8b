using System.Diagnostics.CodeAnalysis;
using Engine.Audio;
using Engine.Video;

namespace Engine.Testing;

/// <summary>
/// A decoder for tests: every frame of a clip is ready at once, each filled with its index in red; or
/// it fails with <see cref="Error"/>, or stalls with no frame ever ready. A clip's sound is all decoded
/// at once too: a quiet tone at <see cref="SoundFrequency"/> frames per second for the clip's length.
/// </summary>
public sealed partial class ScriptedVideoDecoder : IVideoDecoder
{
    public string? Error { get; init; }

    public bool Stalled { get; init; }

    public int Opened { get; private set; }

    public int SoundsOpened { get; private set; }

    /// <summary>Why every sound pass fails, or null.</summary>
    public string? SoundError { get; init; }

    public const int SoundFrequency = 1000;

    public IVideoSoundSource OpenSound(VideoClip clip)
    {
        SoundsOpened++;
        var frames = SoundError is null ? (int)Math.Ceiling(clip.length * SoundFrequency) : 0;
        var samples = new AudioSampleQueue(2, SoundFrequency, Math.Max(1, frames));
        var tone = new float[frames * 2];
        Array.Fill(tone, 0.25f);
        samples.Write(tone, CancellationToken.None);
        samples.Complete();
        return new Sound(samples, SoundError);
    }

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
