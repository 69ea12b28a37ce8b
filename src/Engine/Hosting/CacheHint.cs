using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Engine.Hosting;

/// <summary>
/// A prefetch of an object a frame pass reaches a few steps later. With a hundred thousand behaviours
/// the objects no longer fit in the caches, and a pass that waits for each one in turn pays the full
/// memory latency per object; asking ahead keeps the cost per object near that of a small scene.
/// Only a hint: an object the collector moves in between is simply not prefetched.
/// </summary>
internal static unsafe class CacheHint
{
    /// <summary>How many entries ahead a pass asks for.</summary>
    public const int Distance = 32;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Prefetch(object? o)
    {
        if (Sse.IsSupported && o is not null)
        {
            Sse.Prefetch0(*(void**)Unsafe.AsPointer(ref o));
        }
    }
}
