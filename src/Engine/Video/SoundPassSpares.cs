using Engine.Audio;

namespace Engine.Video;

/// <summary>
/// The sample queue of the sound source disposed last: the next source of the same shape reuses its
/// buffer once its writer is done for good, so a clip opened again makes no new queue. Held weakly, so
/// a buffer that no source takes up soon is collected.
/// </summary>
internal static class SoundPassSpares
{
    private static readonly object Gate = new();
    private static readonly WeakReference<AudioSampleQueue?> Last = new(null);

    public static void Leave(AudioSampleQueue ended)
    {
        lock (Gate)
        {
            Last.SetTarget(ended);
        }
    }

    /// <summary>A queue for a new source: over the last disposed source's buffer when it fits and is no longer written, else a new one.</summary>
    public static AudioSampleQueue Queue(int channels, int frequency, int capacityFrames)
    {
        lock (Gate)
        {
            if (Last.TryGetTarget(out var ended) && ended is not null && ended.IsWriterDone
                && ended.channels == channels && ended.frequency == frequency && ended.CapacityFrames == capacityFrames)
            {
                Last.SetTarget(null);
                return new AudioSampleQueue(ended);
            }
        }
        return new AudioSampleQueue(channels, frequency, capacityFrames);
    }
}
