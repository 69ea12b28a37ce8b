using System.Diagnostics.CodeAnalysis;

namespace Engine.Video;

/// <summary>
/// An ffmpeg process writing raw planar 4:2:0 pictures into a pipe, pass after pass. One worker reads
/// them, another turns them into RGBA rows bottom first, so the pipe keeps flowing while a picture is
/// converted; frames are queued, and both workers wait while the queue is full so a paused player holds
/// only a few frames. Both workers, the queues and every buffer last as long as the source.
/// </summary>
internal sealed class ProcessFrameSource : DecodingPassWorker, IVideoFrameSource
{
    // Read pictures waiting for the converter.
    private const int PictureCapacity = 2;

    // Pictures in use at most: the queue's, the one being read and the one being converted.
    private const int PictureBuffers = PictureCapacity + 2;

    // Threads that convert one picture together: the decoding tool and the main thread keep the rest.
    private static readonly int ConvertBands = Math.Clamp(Environment.ProcessorCount / 4, 1, 2);

    private readonly int _width;
    private readonly int _height;
    private readonly YuvConverter _colours;
    private readonly Thread _converter;

    // All under Gate. Frames ready for the main thread, oldest first.
    private readonly VideoFrame[] _ready;
    private int _readyStart;
    private int _readyCount;
    private readonly Stack<VideoFrame> _free;

    // Read pictures waiting for the converter, oldest first.
    private readonly byte[][] _pictures = new byte[PictureCapacity][];
    private readonly long[] _pictureIndices = new long[PictureCapacity];
    private int _picturesStart;
    private int _pictureCount;
    private readonly Stack<byte[]> _freePictures = new(PictureBuffers);

    private bool _readEnded;
    private bool _converting;

    public ProcessFrameSource(string path, int width, int height, int capacity, YuvConverter colours)
        : base(path, "-an -c:v rawvideo -pix_fmt yuv420p -f rawvideo", "Video decoding")
    {
        _width = width;
        _height = height;
        _colours = colours;
        _ready = new VideoFrame[capacity];
        _free = new Stack<VideoFrame>(2 * (capacity + 3));
        // Every buffer a pass can need is made now, so no pass (however the threads' timing falls) makes
        // one: frames in use at most are the queue's, the one being converted, and the player's next and
        // shown ones. An ended source's buffers go on top, so its frames are used first.
        var spare = DecodingPassSpares.TakeFor(width, height);
        var (frames, pictures) = spare?.FreeBuffers ?? (0, 0);
        for (var i = frames; i < capacity + 3; i++)
        {
            _free.Push(new VideoFrame(width, height));
        }
        for (var i = pictures; i < PictureBuffers; i++)
        {
            _freePictures.Push(new byte[YuvConverter.PictureBytes(width, height)]);
        }
        spare?.HandBuffersTo(this);
        _converter = new Thread(Convert) { IsBackground = true, Name = "Video conversion" };
        _converter.Start();
        Begin();
    }

    /// <summary>Both workers have ended (the source was disposed).</summary>
    internal bool AreWorkersEnded => IsWorkerEnded && !_converter.IsAlive;

    public int Width => _width;

    public int Height => _height;

    public bool IsCompleted
    {
        get
        {
            // Asked every frame: the gate is only taken once the reading has ended.
            if (!Volatile.Read(ref _readEnded))
            {
                return false;
            }
            lock (Gate)
            {
                return _readEnded && _pictureCount == 0 && !_converting && _readyCount == 0;
            }
        }
    }

    public bool TryTake([NotNullWhen(true)] out VideoFrame? frame)
    {
        // Asked every frame: a frame that becomes ready just after this is taken at the next.
        if (Volatile.Read(ref _readyCount) == 0)
        {
            frame = null;
            return false;
        }
        lock (Gate)
        {
            if (_readyCount == 0)
            {
                frame = null;
                return false;
            }
            frame = _ready[_readyStart];
            _ready[_readyStart] = null!;
            _readyStart = (_readyStart + 1) % _ready.Length;
            _readyCount--;
            Monitor.PulseAll(Gate);
            return true;
        }
    }

    public void Recycle(VideoFrame frame)
    {
        lock (Gate)
        {
            _free.Push(frame);
        }
    }

    public void Dispose()
    {
        if (Close())
        {
            DecodingPassSpares.Leave(this);
        }
    }

    protected override void Restarted(int pass)
    {
        while (_readyCount > 0)
        {
            _free.Push(_ready[_readyStart]);
            _ready[_readyStart] = null!;
            _readyStart = (_readyStart + 1) % _ready.Length;
            _readyCount--;
        }
        while (_pictureCount > 0)
        {
            _freePictures.Push(_pictures[_picturesStart]);
            _pictures[_picturesStart] = null!;
            _picturesStart = (_picturesStart + 1) % PictureCapacity;
            _pictureCount--;
        }
        _readyStart = _picturesStart = 0;
        _readEnded = false;
    }

    protected override void Ended(int pass) => _readEnded = true;

    protected override void ReadPass(DecoderProcess process, int pass)
    {
        var size = YuvConverter.PictureBytes(_width, _height);
        for (long index = 0; IsCurrent(pass); index++)
        {
            byte[]? bytes;
            lock (Gate)
            {
                _freePictures.TryPop(out bytes);
            }
            bytes ??= new byte[size];
            if (process.ReadFully(bytes) < bytes.Length)
            {
                // The end of the clip (or of the pass): the buffer stays for a pass that follows.
                Recycle(bytes);
                return;
            }
            lock (Gate)
            {
                while (_pictureCount == PictureCapacity && IsCurrent(pass))
                {
                    Monitor.Wait(Gate);
                }
                if (!IsCurrent(pass))
                {
                    _freePictures.Push(bytes);
                    return;
                }
                var slot = (_picturesStart + _pictureCount) % PictureCapacity;
                _pictures[slot] = bytes;
                _pictureIndices[slot] = index;
                _pictureCount++;
                Monitor.PulseAll(Gate);
            }
        }
    }

    /// <summary>The ended source's unused frames and pictures, counted.</summary>
    private (int Frames, int Pictures) FreeBuffers
    {
        get
        {
            lock (Gate)
            {
                return (_free.Count, _freePictures.Count);
            }
        }
    }

    /// <summary>
    /// Gives an ended source's unused frames and pictures to <paramref name="next"/> before it starts. A
    /// worker of this source still stopping may keep or drop one; each buffer goes to one source only.
    /// </summary>
    private void HandBuffersTo(ProcessFrameSource next)
    {
        lock (Gate)
        {
            // In the same order: the frames given back last stay on top, above any never used.
            var frames = _free.ToArray();
            _free.Clear();
            for (var i = frames.Length - 1; i >= 0; i--)
            {
                next._free.Push(frames[i]);
            }
            while (_freePictures.TryPop(out var picture))
            {
                next._freePictures.Push(picture);
            }
        }
    }

    private void Recycle(byte[] picture)
    {
        lock (Gate)
        {
            _freePictures.Push(picture);
        }
    }

    private void Convert()
    {
        while (true)
        {
            byte[] bytes;
            long index;
            int pass;
            VideoFrame? frame;
            lock (Gate)
            {
                while (_pictureCount == 0 && !IsClosed)
                {
                    Monitor.Wait(Gate);
                }
                if (IsClosed)
                {
                    return;
                }
                bytes = _pictures[_picturesStart];
                index = _pictureIndices[_picturesStart];
                _pictures[_picturesStart] = null!;
                _picturesStart = (_picturesStart + 1) % PictureCapacity;
                _pictureCount--;
                _converting = true;
                pass = CurrentPass;
                _free.TryPop(out frame);
                Monitor.PulseAll(Gate);
            }
            frame ??= new VideoFrame(_width, _height);
            frame.Index = index;
            string? failure = null;
            try
            {
                _colours.Convert(bytes, _width, _height, frame.Pixels, ConvertBands);
            }
            catch (Exception e)
            {
                failure = VideoProbe.FirstLine(e.Message);
            }
            lock (Gate)
            {
                _freePictures.Push(bytes);
                if (failure is not null)
                {
                    Fail(pass, failure);
                    _free.Push(frame);
                    _converting = false;
                    Monitor.PulseAll(Gate);
                    continue;
                }
                while (_readyCount == _ready.Length && IsCurrent(pass))
                {
                    Monitor.Wait(Gate);
                }
                if (IsCurrent(pass))
                {
                    _ready[(_readyStart + _readyCount) % _ready.Length] = frame;
                    _readyCount++;
                }
                else
                {
                    _free.Push(frame);
                }
                _converting = false;
                Monitor.PulseAll(Gate);
            }
        }
    }
}
