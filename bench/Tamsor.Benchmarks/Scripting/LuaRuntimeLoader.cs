using System.Runtime.InteropServices;

namespace Tamsor.Benchmarks.Scripting;

/// <summary>
/// Makes KeraLua's liblua54 global, so that Debian's Lua C modules (which link no Lua core and
/// resolve lua_* from the process) bind to that one runtime.
/// </summary>
internal static partial class LuaRuntimeLoader
{
    private const int RtldNow = 2;
    private const int RtldGlobal = 0x100;

    public static void MakeGlobal()
    {
        nint lib = NativeLibrary.Load("lua54", typeof(KeraLua.Lua).Assembly, null);
        if (DlAddr(NativeLibrary.GetExport(lib, "lua_gettop"), out DlInfo info) == 0 || info.FileName == 0)
            throw new InvalidOperationException("cannot locate liblua54");
        string path = Marshal.PtrToStringUTF8(info.FileName)!;
        if (DlOpen(path, RtldNow | RtldGlobal) == 0)
            throw new InvalidOperationException("cannot reopen " + path + " globally");
    }

    [LibraryImport("libc", EntryPoint = "dlopen", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint DlOpen(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int DlAddr(nint address, out DlInfo info);

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint BaseAddress;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
