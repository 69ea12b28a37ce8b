using System.Collections.Concurrent;

namespace Engine.Scripting.Modules;

/// <summary>
/// Opaque non-zero handles that the native modules hand to Lua as light userdata. A handle is a
/// key, never an address, so a stale or forged value is recognised instead of dereferenced.
/// Process-wide because one schema may be shared between Lua states on different threads.
/// </summary>
internal static class LuaHandles
{
    private static readonly ConcurrentDictionary<nint, object> Objects = new();
    private static long last;

    /// <summary>A fresh handle that no object owns (a unique marker value).</summary>
    public static nint Reserve() => (nint)(Interlocked.Increment(ref last) << 4);

    public static nint Add(object target)
    {
        nint handle = Reserve();
        Objects[handle] = target;
        return handle;
    }

    public static T? Get<T>(nint handle) where T : class
        => handle != 0 && Objects.TryGetValue(handle, out object? o) ? o as T : null;

    public static void Remove(nint handle) => Objects.TryRemove(handle, out _);
}
