using System.Runtime.InteropServices;

namespace Engine.Scripting.Interop;

/// <summary>The few dynamic-linker calls .NET's NativeLibrary does not offer (global symbol scope).</summary>
internal static unsafe partial class LibDl
{
    public const int RTLD_NOW = 0x2;
    public const int RTLD_GLOBAL = 0x100;
    public const int RTLD_NOLOAD = 0x4;

    [StructLayout(LayoutKind.Sequential)]
    public struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr FileBase;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    // libdl.so.2 still exists on current glibc (as a stub forwarding to libc) and is the only
    // name older systems have.
    [LibraryImport("libdl.so.2", EntryPoint = "dlopen", StringMarshalling = StringMarshalling.Utf8)]
    public static partial IntPtr Open(string path, int flags);

    [LibraryImport("libdl.so.2", EntryPoint = "dladdr")]
    public static partial int Address(IntPtr address, out DlInfo info);

    [LibraryImport("libdl.so.2", EntryPoint = "dlerror")]
    private static partial IntPtr LastErrorPointer();

    public static string LastError() => Marshal.PtrToStringUTF8(LastErrorPointer()) ?? "unknown dlopen failure";

    /// <summary>The file a symbol was loaded from.</summary>
    public static string? FileOf(IntPtr symbol)
    {
        if (Address(symbol, out var info) == 0 || info.FileName == IntPtr.Zero)
        {
            return null;
        }
        return Marshal.PtrToStringUTF8(info.FileName);
    }
}
