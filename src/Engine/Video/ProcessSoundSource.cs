using System.Runtime.InteropServices;
using Engine.Audio;

namespace Engine.Video;

/// <summary>
/// An ffmpeg process writing a clip's first sound track as 32-bit float samples into a pipe; a worker
/// moves them into the sample queue, waiting while it is full so a paused player holds little sound.
/// </summary>
internal sealed class ProcessSoundSource : IVideoSoundSource
{
    internal const int Channels = 2;
    internal const int Frequency = 48000;

    // Samples read from the pipe at a time: about 43 ms.
    private const int BlockFrames = 2048;

    private readonly CancellationTokenSource _stop = new();
    private volatile string? _error;

    public ProcessSoundSource(string path, double queueSeconds)
    {
        Samples = SoundPassSpares.Queue(Channels, Frequency, (int)(Frequency * queueSeconds));
        Task.Run(() => RunAsync(path));
    }

    public AudioSampleQueue Samples { get; }

    public string? Error => _error;

    public void Dispose()
    {
        if (!_stop.IsCancellationRequested)
        {
            // Ends the decoding process; its stop handler never throws.
            _stop.Cancel();
            // The player lets go of its voice before its sound source.
            SoundPassSpares.Leave(Samples);
        }
    }

    private async Task RunAsync(string path)
    {
        try
        {
            _error = await DecoderProcess.RunAsync(path, $"-vn -map 0:a:0 -ac {Channels} -ar {Frequency} -c:a pcm_f32le -f f32le", ReadSamplesAsync, _stop.Token).ConfigureAwait(false);
        }
        finally
        {
            Samples.Complete();
        }
    }

    private async Task ReadSamplesAsync(Stream stream, CancellationToken token)
    {
        var frameBytes = Channels * sizeof(float);
        var bytes = new byte[BlockFrames * frameBytes];
        while (true)
        {
            var read = await stream.ReadAtLeastAsync(bytes, bytes.Length, false, token).ConfigureAwait(false);
            var whole = read - read % frameBytes;
            if (whole > 0 && !Samples.Write(MemoryMarshal.Cast<byte, float>(bytes.AsSpan(0, whole)), _stop.Token))
            {
                return;
            }
            if (read < bytes.Length)
            {
                return;
            }
        }
    }
}
