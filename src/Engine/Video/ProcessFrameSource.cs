using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace Engine.Video;

/// <summary>
/// An ffmpeg process writing raw RGBA frames into a pipe; a worker turns them into bottom-first rows and
/// queues them, waiting while the queue is full so a paused player holds only a few frames.
/// </summary>
internal sealed class ProcessFrameSource : IVideoFrameSource
{
    private readonly BlockingCollection<VideoFrame> _ready;
    private readonly ConcurrentQueue<VideoFrame> _free = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly int _width;
    private readonly int _height;
    private volatile string? _error;

    public ProcessFrameSource(string path, int width, int height, int capacity)
    {
        _width = width;
        _height = height;
        _ready = new BlockingCollection<VideoFrame>(capacity);
        Task.Run(() => RunAsync(path));
    }

    public bool IsCompleted => _ready.IsCompleted;

    public string? Error => _error;

    public bool TryTake([NotNullWhen(true)] out VideoFrame? frame) => _ready.TryTake(out frame);

    public void Recycle(VideoFrame frame) => _free.Enqueue(frame);

    public void Dispose()
    {
        if (!_stop.IsCancellationRequested)
        {
            _stop.Cancel();
        }
    }

    private async Task RunAsync(string path)
    {
        try
        {
            _error = await DecoderProcess.RunAsync(path, "-an -c:v rawvideo -pix_fmt rgba -f rawvideo", ReadFramesAsync, _stop.Token).ConfigureAwait(false);
        }
        finally
        {
            _ready.CompleteAdding();
        }
    }

    private async Task ReadFramesAsync(Stream stream, CancellationToken token)
    {
        var rowBytes = _width * 4;
        var bytes = new byte[rowBytes * _height];
        for (long index = 0; ; index++)
        {
            var read = await stream.ReadAtLeastAsync(bytes, bytes.Length, false, token).ConfigureAwait(false);
            if (read < bytes.Length)
            {
                return;
            }
            if (!_free.TryDequeue(out var frame))
            {
                frame = new VideoFrame(_width, _height);
            }
            frame.Index = index;
            var pixels = MemoryMarshal.AsBytes(frame.Pixels.AsSpan());
            for (var row = 0; row < _height; row++)
            {
                bytes.AsSpan(row * rowBytes, rowBytes).CopyTo(pixels.Slice((_height - 1 - row) * rowBytes, rowBytes));
            }
            try
            {
                _ready.Add(frame, _stop.Token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }
}
