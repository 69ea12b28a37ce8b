using System.Runtime.InteropServices;
using Engine.Audio;

namespace Engine.Video;

/// <summary>
/// An ffmpeg process writing a clip's first sound track as 32-bit float samples into a pipe, pass after
/// pass; a worker moves them into the sample queue, waiting while it is full so a paused player holds
/// little sound. The worker, the queue and the read buffer last as long as the source.
/// </summary>
internal sealed class ProcessSoundSource : DecodingPassWorker, IVideoSoundSource
{
    internal const int Channels = 2;
    internal const int Frequency = 48000;

    // Samples read from the pipe at a time: about 43 ms.
    private const int BlockFrames = 2048;

    private readonly byte[] _block = new byte[BlockFrames * Channels * sizeof(float)];

    public ProcessSoundSource(string path, double queueSeconds)
        : base(path, $"-vn -map 0:a:0 -ac {Channels} -ar {Frequency} -c:a pcm_f32le -f f32le", "Video sound decoding")
    {
        Samples = SoundPassSpares.Queue(Channels, Frequency, (int)(Frequency * queueSeconds));
        Begin();
    }

    public AudioSampleQueue Samples { get; }

    public void Dispose()
    {
        // The player lets go of its voice before its sound source.
        if (Close())
        {
            SoundPassSpares.Leave(Samples);
        }
    }

    // The queue's stream number follows the pass number, so a writer of an older pass is refused.
    protected override void Restarted(int pass) => Samples.Restart(pass);

    protected override void Ended(int pass) => Samples.Complete(pass);

    // The queue's buffer may go to another source once its writer is done for good.
    protected override void Stopped() => Samples.Complete(CurrentPass);

    protected override void ReadPass(DecoderProcess process, int pass)
    {
        const int frameBytes = Channels * sizeof(float);
        while (true)
        {
            var read = process.ReadFully(_block);
            var whole = read - read % frameBytes;
            if (whole > 0 && !Samples.Write(MemoryMarshal.Cast<byte, float>(_block.AsSpan(0, whole)), pass))
            {
                return;
            }
            if (read < _block.Length)
            {
                return;
            }
        }
    }
}
