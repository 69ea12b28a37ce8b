using System.Runtime.ExceptionServices;

namespace Engine.Video;

/// <summary>
/// One band of rows of a picture being converted, on a pool thread. The converting thread keeps its
/// jobs and starts them again for every picture, so a frame costs no delegates, closures or tasks.
/// </summary>
internal sealed unsafe class YuvBandJob : IThreadPoolWorkItem
{
    private readonly ManualResetEventSlim _done = new(true);
    private YuvConverter? _converter;
    private byte* _picture;
    private int _length;
    private int _width;
    private int _height;
    private Color32[]? _pixels;
    private int _firstRow;
    private int _endRow;
    private Exception? _failure;

    /// <summary>Starts converting rows <paramref name="firstRow"/> up to <paramref name="endRow"/>; the picture must stay pinned until <see cref="Finish"/>.</summary>
    public void Start(YuvConverter converter, byte* picture, int length, int width, int height, Color32[] pixels, int firstRow, int endRow)
    {
        _converter = converter;
        _picture = picture;
        _length = length;
        _width = width;
        _height = height;
        _pixels = pixels;
        _firstRow = firstRow;
        _endRow = endRow;
        _failure = null;
        _done.Reset();
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    public void Execute()
    {
        try
        {
            _converter!.ConvertRows(new ReadOnlySpan<byte>(_picture, _length), _width, _height, _pixels!, _firstRow, _endRow);
        }
        catch (Exception e)
        {
            _failure = e;
        }
        finally
        {
            _converter = null;
            _pixels = null;
            _done.Set();
        }
    }

    /// <summary>Waits for the band; a failure in it is thrown here.</summary>
    public void Finish()
    {
        _done.Wait();
        if (_failure is { } failure)
        {
            _failure = null;
            ExceptionDispatchInfo.Throw(failure);
        }
    }
}
