/*
 * Collects output bytes in one array that grows by doubling up to a limit, past which a Lua error
 * with the message given at construction is raised. Callers append with Add, or reserve room with
 * Skip and fill it in later by offset. Rent and Return keep one spare buffer per thread, so a
 * buffer must not be used once it has been returned.
 */
using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Engine.Scripting.Modules;

/// <summary>A growable output buffer with a hard size limit.</summary>
internal sealed class ByteBuffer
{
    private const int KeepCapacity = 64 * 1024;

    [ThreadStatic]
    private static ByteBuffer? cached;

    private readonly int limit;
    private readonly string limitMessage;
    private byte[] data;

    public ByteBuffer(int capacity, int limit, string limitMessage)
    {
        data = new byte[capacity];
        this.limit = limit;
        this.limitMessage = limitMessage;
    }

    public int Length { get; private set; }

    /// <summary>
    /// Growing swaps the array, so a span taken here or from At goes stale once an append needs
    /// more room; hold offsets instead.
    /// </summary>
    public Span<byte> Written => data.AsSpan(0, Length);

    /// <summary>Takes this thread's spare buffer (a nested call gets a fresh one).</summary>
    public static ByteBuffer Rent(int limit, string limitMessage)
    {
        ByteBuffer? b = cached;
        if (b != null && b.limit == limit)
        {
            cached = null;
            b.Length = 0;
            return b;
        }
        return new ByteBuffer(4096, limit, limitMessage);
    }

    public static void Return(ByteBuffer buffer)
    {
        // A buffer that grew past KeepCapacity is dropped, so one large job does not tie its
        // memory to the thread.
        if (buffer.data.Length <= KeepCapacity)
            cached = buffer;
    }

    public void Clear() => Length = 0;

    /// <summary>Drops everything from <paramref name="length"/> on.</summary>
    public void Truncate(int length) => Length = length;

    /// <summary>Appends n bytes of unspecified content and returns their offset.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Skip(int n)
    {
        int at = Length;
        if ((uint)n > (uint)(data.Length - at))
            Grow(n);
        Length = at + n;
        return at;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(byte b)
    {
        int at = Length;
        if (at == data.Length)
            Grow(1);
        data[at] = b;
        Length = at + 1;
    }

    public void Add(ReadOnlySpan<byte> bytes)
    {
        int at = Skip(bytes.Length);
        bytes.CopyTo(data.AsSpan(at));
    }

    public Span<byte> At(int offset, int length) => data.AsSpan(offset, length);

    public byte this[int offset]
    {
        get => data[offset];
        set => data[offset] = value;
    }

    public void SetUInt16(int offset, int value) => BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(offset), (ushort)value);

    public void SetUInt32(int offset, uint value) => BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(offset), value);

    public void SetInt64(int offset, long value) => BinaryPrimitives.WriteInt64LittleEndian(data.AsSpan(offset), value);

    public long GetInt64(int offset) => BinaryPrimitives.ReadInt64LittleEndian(data.AsSpan(offset));

    /// <summary>Moves [from, Length) down to <paramref name="to"/> and shortens the buffer.</summary>
    public void MoveDown(int from, int to)
    {
        // CopyTo copes with overlapping ranges. With Length 15, from 10 and to 4, five bytes move
        // and Length becomes 9.
        data.AsSpan(from, Length - from).CopyTo(data.AsSpan(to));
        Length -= from - to;
    }

    private void Grow(int n)
    {
        // Summed as long because the two ints could overflow before the limit is tested.
        long need = (long)Length + n;
        if (need > limit)
            throw LuaModuleError.Raise(limitMessage);
        // A full 4096-byte array asked for one more byte becomes 8192, or 5000 if that is the
        // limit.
        long size = Math.Max(need, Math.Min((long)data.Length * 2, limit));
        Array.Resize(ref data, (int)Math.Min(size, Array.MaxLength));
    }
}
