using System.Runtime.InteropServices;

namespace Engine.Scripting.Interop;

/// <summary>
/// A few machine instructions in front of a host C function so that it can raise a Lua error.
/// The managed part must never be crossed by Lua's longjmp, so it returns first; only then, with
/// no managed frame left between the stub and Lua, does the stub call lua_error on a negative
/// result (the error value is on top of the stack). This spares every host method the Lua wrapper
/// that otherwise raises on its behalf. Built for x86-64 Linux only; elsewhere <see cref="Create"/>
/// gives zero and the bridge keeps its Lua wrappers.
/// </summary>
internal static unsafe partial class RaisingStub
{
    private const int ProtRead = 0x1;
    private const int ProtWrite = 0x2;
    private const int ProtExec = 0x4;
    private const int MapPrivate = 0x02;
    private const int MapAnonymous = 0x20;
    private const int PageSize = 4096;

    public static bool Supported => OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64;

    /// <summary>
    /// A C function that calls <paramref name="managedEntry"/> and raises when it returns a negative
    /// count, on a page of its own; zero when unsupported or when the system refuses executable memory.
    /// Made once per entry for the life of the process.
    /// </summary>
    public static IntPtr Create(IntPtr managedEntry)
    {
        if (!Supported)
        {
            return IntPtr.Zero;
        }
        var code = Code(managedEntry, LuaLibrary.Export("lua_error"));
        var page = Map(IntPtr.Zero, PageSize, ProtRead | ProtWrite, MapPrivate | MapAnonymous, -1, 0);
        if (page == new IntPtr(-1) || page == IntPtr.Zero)
        {
            return IntPtr.Zero;
        }
        code.CopyTo(new Span<byte>((void*)page, code.Length));
        // Written once, then never writable again.
        return Protect(page, PageSize, ProtRead | ProtExec) == 0 ? page : IntPtr.Zero;
    }

    private static byte[] Code(IntPtr entry, IntPtr raise)
    {
        var code = new List<byte>
        {
            0xF3, 0x0F, 0x1E, 0xFA, // endbr64 (a no-op where indirect-branch tracking is off)
            0x53,                   // push rbx            (keeps the stack 16-byte aligned for the call)
            0x48, 0x89, 0xFB,       // mov rbx, rdi        (L)
            0x48, 0xB8,             // mov rax, entry
        };
        code.AddRange(BitConverter.GetBytes((long)entry));
        code.AddRange([
            0xFF, 0xD0,             // call rax
            0x85, 0xC0,             // test eax, eax
            0x78, 0x02,             // js raise
            0x5B,                   // pop rbx
            0xC3,                   // ret
            0x48, 0x89, 0xDF,       // raise: mov rdi, rbx
            0x5B,                   // pop rbx
            0x48, 0xB8,             // mov rax, lua_error
        ]);
        code.AddRange(BitConverter.GetBytes((long)raise));
        code.AddRange([0xFF, 0xE0]); // jmp rax (lua_error never returns)
        return [.. code];
    }

    [LibraryImport("libc.so.6", EntryPoint = "mmap")]
    private static partial IntPtr Map(IntPtr address, nuint length, int protection, int flags, int fd, nint offset);

    [LibraryImport("libc.so.6", EntryPoint = "mprotect")]
    private static partial int Protect(IntPtr address, nuint length, int protection);
}
