namespace Engine.Audio;

/// <summary>
/// Interleaved float samples passed from a decoding thread to the audio device: the writer waits while
/// the queue is full, the reader (the main thread) never waits.
/// </summary>
public sealed class AudioSampleQueue
{
    private readonly object _gate = new();
    private readonly float[] _ring;
    private int _start;
    private int _count;
    private bool _writerDone;

    // Which stream's writes the queue takes now; a restart moves it on, so a writer still going from
    // the stream before can add nothing to the next one.
    private int _generation;

    public AudioSampleQueue(int channels, int frequency, int capacityFrames)
    {
        if (channels < 1 || frequency < 1 || capacityFrames < 1)
        {
            throw new ArgumentException($"A sample queue needs at least one channel, a positive frequency and room for a frame (got {channels}, {frequency}, {capacityFrames}).");
        }
        this.channels = channels;
        this.frequency = frequency;
        _ring = new float[capacityFrames * channels];
    }

    /// <summary>
    /// A queue of the same shape over <paramref name="finished"/>'s buffer, for a stream that follows it:
    /// its writer must be done and its reader gone, so nothing else touches the buffer any more.
    /// </summary>
    internal AudioSampleQueue(AudioSampleQueue finished)
    {
        channels = finished.channels;
        frequency = finished.frequency;
        _ring = finished._ring;
    }

    /// <summary>Frames the queue holds at most.</summary>
    public int CapacityFrames => _ring.Length / channels;

    public int channels { get; }

    /// <summary>Frames per second.</summary>
    public int frequency { get; }

    /// <summary>Samples (not frames) waiting to be read.</summary>
    public int AvailableSamples
    {
        get
        {
            lock (_gate)
            {
                return _count;
            }
        }
    }

    /// <summary>The writer has finished: what is queued now is all there will be.</summary>
    public bool IsWriterDone
    {
        get
        {
            lock (_gate)
            {
                return _writerDone;
            }
        }
    }

    /// <summary>The writer has finished and everything has been read.</summary>
    public bool IsDrained
    {
        get
        {
            lock (_gate)
            {
                return _writerDone && _count == 0;
            }
        }
    }

    /// <summary>
    /// Appends the samples, waiting for room as often as needed; false (with part of them written) when
    /// <paramref name="token"/> is cancelled first.
    /// </summary>
    public bool Write(ReadOnlySpan<float> samples, CancellationToken token)
    {
        int generation;
        lock (_gate)
        {
            generation = _generation;
        }
        using var wake = token.Register(WakeAll);
        return Write(samples, generation, token);
    }

    /// <summary>
    /// Appends the samples of the stream <paramref name="generation"/> names, waiting for room as often as
    /// needed; false (with part of them written) once the queue has been restarted for another stream.
    /// </summary>
    internal bool Write(ReadOnlySpan<float> samples, int generation) => Write(samples, generation, CancellationToken.None);

    private bool Write(ReadOnlySpan<float> samples, int generation, CancellationToken token)
    {
        while (samples.Length > 0)
        {
            lock (_gate)
            {
                while (_count == _ring.Length && !token.IsCancellationRequested && _generation == generation)
                {
                    Monitor.Wait(_gate);
                }
                if (token.IsCancellationRequested || _generation != generation)
                {
                    return false;
                }
                var n = Math.Min(samples.Length, _ring.Length - _count);
                var end = (_start + _count) % _ring.Length;
                var first = Math.Min(n, _ring.Length - end);
                samples[..first].CopyTo(_ring.AsSpan(end, first));
                samples.Slice(first, n - first).CopyTo(_ring);
                _count += n;
                samples = samples[n..];
            }
        }
        return true;
    }

    /// <summary>No more samples will come.</summary>
    public void Complete()
    {
        lock (_gate)
        {
            _writerDone = true;
        }
    }

    /// <summary>No more samples will come for the stream <paramref name="generation"/> names (nothing when the queue has moved on).</summary>
    internal void Complete(int generation)
    {
        lock (_gate)
        {
            if (_generation == generation)
            {
                _writerDone = true;
            }
        }
    }

    /// <summary>
    /// Empties the queue for the stream <paramref name="generation"/> names: a writer waiting for room is
    /// woken and refused, and what the stream before wrote is never read.
    /// </summary>
    internal void Restart(int generation)
    {
        lock (_gate)
        {
            _generation = generation;
            _start = 0;
            _count = 0;
            _writerDone = false;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Moves up to <paramref name="into"/>'s length of samples, whole frames only; the number moved.</summary>
    public int Read(Span<float> into)
    {
        lock (_gate)
        {
            var n = Math.Min(into.Length, _count);
            n -= n % channels;
            var first = Math.Min(n, _ring.Length - _start);
            _ring.AsSpan(_start, first).CopyTo(into);
            _ring.AsSpan(0, n - first).CopyTo(into[first..]);
            _start = (_start + n) % _ring.Length;
            _count -= n;
            if (n > 0)
            {
                Monitor.PulseAll(_gate);
            }
            return n;
        }
    }

    private void WakeAll()
    {
        lock (_gate)
        {
            Monitor.PulseAll(_gate);
        }
    }
}
