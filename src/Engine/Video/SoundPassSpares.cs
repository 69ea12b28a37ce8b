using Engine.Audio;

namespace Engine.Video;

/// <summary>
/// The sample queue of the sound pass that ended last: the next pass of the same shape reuses its
/// buffer once its writer is done, so a looping clip's sound makes no new queue at each pass. Held
/// weakly, so a buffer that no pass takes up soon is collected.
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

    /// <summary>A queue for a new pass: over the last ended pass's buffer when it fits and is no longer written, else a new one.</summary>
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
