using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Engine.Video;

/// <summary>
/// Turns planar 4:2:0 pictures (limited range, as decoders give them) into RGBA rows bottom first.
/// Done here rather than by the decoding tool because the planar picture is under half the size of
/// the RGBA one, and the pipe between the processes costs more than this conversion does. Eight pixels
/// at a time where the processor can, and bands of rows on several threads.
/// </summary>
internal sealed class YuvConverter
{
    // Fixed point with 10 fraction bits; sums are looked up in a clamp table instead of branching.
    private const int Shift = 10;
    private const int ClampOffset = 512;

    private static readonly byte[] Clamp = MakeClamp();

    /// <summary>The standard-definition matrix, which decoders assume for pictures that name none.</summary>
    public static YuvConverter Standard { get; } = new(1.596, 0.392, 0.813, 2.017);

    // 1.164 in fixed point: limited-range luma (16..235) stretched to 0..255.
    private const int LumaScale = 1192;

    /// <summary>The high-definition matrix, for pictures that name it.</summary>
    public static YuvConverter HighDefinition { get; } = new(1.793, 0.213, 0.533, 2.112);

    private readonly int[] _luma = new int[256];
    private readonly int[] _redFromV = new int[256];
    private readonly int[] _greenFromU = new int[256];
    private readonly int[] _greenFromV = new int[256];
    private readonly int[] _blueFromU = new int[256];
    private readonly int _rv;
    private readonly int _gu;
    private readonly int _gv;
    private readonly int _bu;

    private YuvConverter(double rv, double gu, double gv, double bu)
    {
        const double one = 1 << Shift;
        (_rv, _gu, _gv, _bu) = ((int)Math.Round(rv * one), (int)Math.Round(gu * one), (int)Math.Round(gv * one), (int)Math.Round(bu * one));
        for (var i = 0; i < 256; i++)
        {
            // Half a unit added once, in the luma term, rounds every sum to nearest.
            _luma[i] = LumaScale * (i - 16) + (1 << (Shift - 1)) + (ClampOffset << Shift);
            _redFromV[i] = _rv * (i - 128);
            _greenFromU[i] = -_gu * (i - 128);
            _greenFromV[i] = -_gv * (i - 128);
            _blueFromU[i] = _bu * (i - 128);
        }
    }

    /// <summary>Bytes of one planar picture: the luma plane, then the two chroma planes of half size (rounded up).</summary>
    public static int PictureBytes(int width, int height) => width * height + 2 * ((width + 1) / 2) * ((height + 1) / 2);

    /// <summary>Converts <paramref name="picture"/> into <paramref name="pixels"/>, its top row becoming the last.</summary>
    public void Convert(ReadOnlySpan<byte> picture, int width, int height, Color32[] pixels, int bands)
    {
        if (picture.Length < PictureBytes(width, height) || pixels.Length < width * height)
        {
            throw new ArgumentException("The picture or the pixels are smaller than the size says.");
        }
        bands = Math.Clamp(bands, 1, Math.Max(1, height / 32));
        if (bands == 1)
        {
            ConvertRows(picture, width, height, pixels, 0, height);
            return;
        }
        // Bands start on even rows, so each chroma row belongs to one band.
        var rowsPerBand = ((height + bands - 1) / bands + 1) & ~1;
        var jobs = t_bandJobs is { } kept && kept.Length >= bands - 1 ? kept : t_bandJobs = NewJobs(bands - 1);
        unsafe
        {
            // The bands share the picture, which stays pinned until every band has run.
            fixed (byte* bytes = picture)
            {
                var started = 0;
                try
                {
                    for (var band = 1; band < bands; band++)
                    {
                        var first = band * rowsPerBand;
                        var last = Math.Min(height, first + rowsPerBand);
                        if (first >= last)
                        {
                            break;
                        }
                        jobs[started++].Start(this, bytes, picture.Length, width, height, pixels, first, last);
                    }
                    ConvertRows(picture, width, height, pixels, 0, Math.Min(height, rowsPerBand));
                }
                finally
                {
                    for (var i = 0; i < started; i++)
                    {
                        jobs[i].Finish();
                    }
                }
            }
        }
    }

    // Each converting thread's band jobs, kept from picture to picture.
    [ThreadStatic]
    private static YuvBandJob[]? t_bandJobs;

    private static YuvBandJob[] NewJobs(int count)
    {
        var jobs = new YuvBandJob[count];
        for (var i = 0; i < count; i++)
        {
            jobs[i] = new YuvBandJob();
        }
        return jobs;
    }

    internal void ConvertRows(ReadOnlySpan<byte> picture, int width, int height, Color32[] pixels, int firstRow, int endRow)
    {
        var chromaWidth = (width + 1) / 2;
        var chromaHeight = (height + 1) / 2;
        var lumaPlane = picture[..(width * height)];
        var uPlane = picture.Slice(width * height, chromaWidth * chromaHeight);
        var vPlane = picture.Slice(width * height + chromaWidth * chromaHeight, chromaWidth * chromaHeight);
        var output = MemoryMarshal.Cast<Color32, uint>(pixels.AsSpan());
        var clamp = Clamp;
        var luma = _luma;
        var redFromV = _redFromV;
        var greenFromU = _greenFromU;
        var greenFromV = _greenFromV;
        var blueFromU = _blueFromU;
        for (var row = firstRow; row < endRow; row++)
        {
            var yRow = lumaPlane.Slice(row * width, width);
            var uRow = uPlane.Slice(row / 2 * chromaWidth, chromaWidth);
            var vRow = vPlane.Slice(row / 2 * chromaWidth, chromaWidth);
            var outRow = output.Slice((height - 1 - row) * width, width);
            var x = Avx2.IsSupported ? ConvertEights(yRow, uRow, vRow, outRow) : 0;
            for (; x < width; x++)
            {
                var u = uRow[x >> 1];
                var v = vRow[x >> 1];
                var y = luma[yRow[x]];
                var r = clamp[(y + redFromV[v]) >> Shift];
                var g = clamp[(y + greenFromU[u] + greenFromV[v]) >> Shift];
                var b = clamp[(y + blueFromU[u]) >> Shift];
                outRow[x] = r | ((uint)g << 8) | ((uint)b << 16) | 0xFF000000u;
            }
        }
    }

    /// <summary>The pixels of a row eight at a time, as far as whole loads fit in its planes; how many it did.</summary>
    private unsafe int ConvertEights(ReadOnlySpan<byte> yRow, ReadOnlySpan<byte> uRow, ReadOnlySpan<byte> vRow, Span<uint> outRow)
    {
        // Each load reads eight bytes: the chroma rows are read four samples ahead of what they use.
        var count = Math.Min(yRow.Length, (uRow.Length - 4) * 2) & ~7;
        if (count <= 0)
        {
            return 0;
        }
        var pairs = Vector256.Create(0, 0, 1, 1, 2, 2, 3, 3);
        var lumaScale = Vector256.Create(LumaScale);
        var lumaBase = Vector256.Create(-16 * LumaScale + (1 << (Shift - 1)));
        var half = Vector256.Create(128);
        var rv = Vector256.Create(_rv);
        var gu = Vector256.Create(_gu);
        var gv = Vector256.Create(_gv);
        var bu = Vector256.Create(_bu);
        var zero = Vector256<int>.Zero;
        var full = Vector256.Create(255);
        var alpha = Vector256.Create(unchecked((int)0xFF000000));
        fixed (byte* y = yRow, u = uRow, v = vRow)
        fixed (uint* o = outRow)
        {
            for (var x = 0; x < count; x += 8)
            {
                var luma = Avx2.Add(Avx2.MultiplyLow(Avx2.ConvertToVector256Int32(y + x), lumaScale), lumaBase);
                var cu = Avx2.Subtract(Avx2.PermuteVar8x32(Avx2.ConvertToVector256Int32(u + x / 2), pairs), half);
                var cv = Avx2.Subtract(Avx2.PermuteVar8x32(Avx2.ConvertToVector256Int32(v + x / 2), pairs), half);
                var r = Avx2.ShiftRightArithmetic(Avx2.Add(luma, Avx2.MultiplyLow(cv, rv)), Shift);
                var g = Avx2.ShiftRightArithmetic(Avx2.Subtract(Avx2.Subtract(luma, Avx2.MultiplyLow(cu, gu)), Avx2.MultiplyLow(cv, gv)), Shift);
                var b = Avx2.ShiftRightArithmetic(Avx2.Add(luma, Avx2.MultiplyLow(cu, bu)), Shift);
                r = Avx2.Min(Avx2.Max(r, zero), full);
                g = Avx2.Min(Avx2.Max(g, zero), full);
                b = Avx2.Min(Avx2.Max(b, zero), full);
                var rgba = Avx2.Or(Avx2.Or(r, Avx2.ShiftLeftLogical(g, 8)), Avx2.Or(Avx2.ShiftLeftLogical(b, 16), alpha));
                Avx.Store((int*)(o + x), rgba);
            }
        }
        return count;
    }

    private static byte[] MakeClamp()
    {
        var table = new byte[ClampOffset * 3];
        for (var i = 0; i < table.Length; i++)
        {
            table[i] = (byte)Math.Clamp(i - ClampOffset, 0, 255);
        }
        return table;
    }
}
