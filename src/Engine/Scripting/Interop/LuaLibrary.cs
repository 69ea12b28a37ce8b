using System.Runtime.InteropServices;

namespace Engine.Scripting.Interop;

/// <summary>
/// The one Lua core of the process: KeraLua's liblua54. On Linux it is promoted to the global
/// symbol scope, so that native modules built without a Lua core of their own (Debian's lua-lpeg,
/// lua-socket) bind to it instead of failing to load or, worse, pulling in a second core.
/// </summary>
internal static class LuaLibrary
{
    private static readonly Lazy<IntPtr> LazyHandle = new(Load, LazyThreadSafetyMode.ExecutionAndPublication);

    public static IntPtr Handle => LazyHandle.Value;

    /// <summary>Full path of the loaded core, when the platform can tell.</summary>
    public static string? Path { get; private set; }

    public static IntPtr Export(string name) => NativeLibrary.GetExport(Handle, name);

    private static IntPtr Load()
    {
        // Resolve exactly as KeraLua's own P/Invokes do, so both talk to the same file.
        var handle = NativeLibrary.Load("lua54", typeof(KeraLua.Lua).Assembly, null);
        if (OperatingSystem.IsLinux())
        {
            Path = LibDl.FileOf(NativeLibrary.GetExport(handle, "lua_newstate"));
            if (Path is not null && LibDl.Open(Path, LibDl.RTLD_NOW | LibDl.RTLD_GLOBAL) == IntPtr.Zero)
            {
                throw new DllNotFoundException("cannot give the Lua core global scope: " + LibDl.LastError());
            }
        }
        return handle;
    }
}
