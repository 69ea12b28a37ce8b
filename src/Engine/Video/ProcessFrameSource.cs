using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Engine.Video;

/// <summary>
/// An ffmpeg process writing raw planar 4:2:0 pictures into a pipe. One worker reads them, another turns
/// them into RGBA rows bottom first, so the pipe keeps flowing while a picture is converted; frames are
/// queued, and both workers wait while the queue is full so a paused player holds only a few frames.
/// </summary>
internal sealed class ProcessFrameSource : IVideoFrameSource
{
    // Read pictures waiting for the converter.
    private const int PictureCapacity = 2;

    // Threads that convert one picture together: the decoding tool and the main thread keep the rest.
    private static readonly int ConvertBands = Math.Clamp(Environment.ProcessorCount / 4, 1, 2);

    private readonly BlockingCollection<VideoFrame> _ready;
    private readonly ConcurrentQueue<VideoFrame> _free = new();
    private readonly BlockingCollection<(byte[] Bytes, long Index)> _pictures = new(PictureCapacity);
    private readonly ConcurrentQueue<byte[]> _freePictures = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly int _width;
    private readonly int _height;
    private readonly YuvConverter _colours;
    private volatile string? _error;

    public ProcessFrameSource(string path, int width, int height, int capacity, YuvConverter colours)
    {
        _width = width;
        _height = height;
        _colours = colours;
        _ready = new BlockingCollection<VideoFrame>(capacity);
        DecodingPassSpares.TakeFor(width, height)?.HandBuffersTo(this);
        Task.Run(() => RunAsync(path));
        Task.Run(Convert);
    }

    public int Width => _width;

    public int Height => _height;

    public bool IsCompleted => _ready.IsCompleted;

    public string? Error => _error;

    public bool TryTake([NotNullWhen(true)] out VideoFrame? frame) => _ready.TryTake(out frame);

    public void Recycle(VideoFrame frame) => _free.Enqueue(frame);

    public void Dispose()
    {
        if (!_stop.IsCancellationRequested)
        {
            // Ends the decoding process; its stop handler never throws.
            _stop.Cancel();
            DecodingPassSpares.Leave(this);
        }
    }

    /// <summary>
    /// Gives an ended pass's unused frames and pictures to <paramref name="next"/> before it starts. A
    /// worker of this pass still stopping may keep or drop one; each buffer goes to one pass only.
    /// </summary>
    private void HandBuffersTo(ProcessFrameSource next)
    {
        while (_ready.TryTake(out var waiting))
        {
            next._free.Enqueue(waiting);
        }
        while (_free.TryDequeue(out var frame))
        {
            next._free.Enqueue(frame);
        }
        while (_freePictures.TryDequeue(out var picture))
        {
            next._freePictures.Enqueue(picture);
        }
    }

    private async Task RunAsync(string path)
    {
        try
        {
            _error = await DecoderProcess.RunAsync(path, "-an -c:v rawvideo -pix_fmt yuv420p -f rawvideo", ReadPicturesAsync, _stop.Token).ConfigureAwait(false);
        }
        finally
        {
            _pictures.CompleteAdding();
        }
    }

    private async Task ReadPicturesAsync(Stream stream, CancellationToken token)
    {
        var size = YuvConverter.PictureBytes(_width, _height);
        for (long index = 0; ; index++)
        {
            if (!_freePictures.TryDequeue(out var bytes))
            {
                bytes = new byte[size];
            }
            var read = await stream.ReadAtLeastAsync(bytes, bytes.Length, false, token).ConfigureAwait(false);
            if (read < bytes.Length)
            {
                // The end of the clip: the buffer stays for a pass that follows.
                _freePictures.Enqueue(bytes);
                return;
            }
            try
            {
                _pictures.Add((bytes, index), _stop.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private void Convert()
    {
        try
        {
            foreach (var (bytes, index) in _pictures.GetConsumingEnumerable(_stop.Token))
            {
                if (!_free.TryDequeue(out var frame))
                {
                    frame = new VideoFrame(_width, _height);
                }
                frame.Index = index;
                _colours.Convert(bytes, _width, _height, frame.Pixels, ConvertBands);
                _freePictures.Enqueue(bytes);
                _ready.Add(frame, _stop.Token);
            }
        }
        catch (OperationCanceledException)
        {
            // Stopped: nobody takes frames any more.
        }
        finally
        {
            _ready.CompleteAdding();
        }
    }
}
