using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Bit-for-bit equality of plain values, for caches: the approximate equality operators would keep
/// a cached result after a tiny change.
/// </summary>
internal static class BitExact
{
    public static bool Same<T>(in T a, in T b) where T : unmanaged =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<T>(in b)));
}
