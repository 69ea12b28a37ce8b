using Engine.Audio;

namespace Engine;

/// <summary>Decoded sound: interleaved float samples in -1..1, frames of <see cref="channels"/> samples each.</summary>
public sealed class AudioClip : Object
{
    private float[] _data;

    private AudioClip(string name, int frames, int channels, int frequency, float[] data)
    {
        this.name = name;
        samples = frames;
        this.channels = channels;
        this.frequency = frequency;
        _data = data;
    }

    /// <summary>Frames (one sample per channel each).</summary>
    public int samples { get; }

    public int channels { get; }

    /// <summary>Frames per second.</summary>
    public int frequency { get; }

    /// <summary>Seconds.</summary>
    public float length => frequency > 0 ? (float)samples / frequency : 0f;

    public AudioDataLoadState loadState => AudioDataLoadState.Loaded;

    /// <summary>Bumped by <see cref="SetData"/>; an audio device re-reads the samples when it holds an older one.</summary>
    internal int Version { get; private set; } = 1;

    internal ReadOnlySpan<float> Data => _data;

    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream)
    {
        if (lengthSamples < 0 || channels < 1 || frequency < 1)
        {
            throw new ArgumentException(
                $"An audio clip needs a length of at least 0 frames, at least one channel and a positive frequency (got {lengthSamples}, {channels}, {frequency}).");
        }
        return new AudioClip(name ?? "", lengthSamples, channels, frequency, new float[(long)lengthSamples * channels]);
    }

    /// <summary>A clip over samples that are already decoded (interleaved; whole frames only).</summary>
    internal static AudioClip FromSamples(string name, float[] interleaved, int channels, int frequency) =>
        new(name, interleaved.Length / channels, channels, frequency, interleaved);

    /// <summary>Copies samples, starting at frame <paramref name="offsetSamples"/>, into <paramref name="data"/> (as many as fit).</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        if (!TryRange(data, offsetSamples, out var start, out var count))
        {
            return false;
        }
        Array.Copy(_data, start, data, 0, count);
        return true;
    }

    /// <summary>Overwrites samples from frame <paramref name="offsetSamples"/> on (as many as fit in the clip).</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        if (!TryRange(data, offsetSamples, out var start, out var count))
        {
            return false;
        }
        Array.Copy(data, 0, _data, start, count);
        Version++;
        return true;
    }

    // Where frame offsetSamples starts in the clip's samples and how many samples the array and the clip have in common from there.
    private bool TryRange(float[] data, int offsetSamples, out long start, out int count)
    {
        ArgumentNullException.ThrowIfNull(data);
        start = (long)offsetSamples * channels;
        count = 0;
        if (offsetSamples < 0 || offsetSamples > samples)
        {
            Debug.LogError($"AudioClip '{name}': frame offset {offsetSamples} is outside 0..{samples}.");
            return false;
        }
        count = (int)Math.Min(data.Length, _data.LongLength - start);
        return true;
    }

    protected internal override void ReleaseResources() => AudioSystem.Device.Release(this);
}
