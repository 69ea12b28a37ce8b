using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Addresses of functions inside the loaded raylib library, including those of the window library
/// built into it that raylib does not export. Found through the library file's symbol table, so
/// only where the shipped build carries one (the Linux build does); elsewhere nothing is found.
/// </summary>
internal static unsafe class RaylibSymbols
{
    private const string Anchor = "InitWindow";
    private static Dictionary<string, ulong>? _offsets;
    private static nint _base;

    /// <summary>Why nothing can be found, or null once the library's symbols are known.</summary>
    public static string? Problem { get; private set; }

    /// <summary>The function's address, or zero when it is unknown.</summary>
    public static nint Find(string name)
    {
        _offsets ??= Load();
        return _offsets.TryGetValue(name, out var offset) ? _base + (nint)offset : 0;
    }

    private static Dictionary<string, ulong> Load()
    {
        var none = new Dictionary<string, ulong>();
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64)
        {
            Problem = "only the Linux x64 raylib build is read";
            return none;
        }
        try
        {
            var library = NativeLibrary.Load(Raylib_cs.Raylib.NativeLibName, typeof(Raylib_cs.Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(library, Anchor);
            if (!Locate(anchor, out var file, out var loadedAt))
            {
                Problem = "the raylib library file was not found";
                return none;
            }
            var offsets = ElfSymbols.Functions(file);
            // The exported function must sit where the table says, or the table is not this library's.
            if (!offsets.TryGetValue(Anchor, out var anchorOffset) || loadedAt + (nint)anchorOffset != anchor)
            {
                Problem = "the symbol table of " + file + " does not match the loaded library";
                return none;
            }
            _base = loadedAt;
            Problem = null;
            return offsets;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Problem = e.Message;
            return none;
        }
    }

    /// <summary>The file and load address of the library holding <paramref name="address"/>, from the dynamic loader.</summary>
    private static bool Locate(nint address, out string file, out nint loadedAt)
    {
        file = "";
        loadedAt = 0;
        var dladdr = Export("libc.so.6", "dladdr");
        if (dladdr == 0)
        {
            dladdr = Export("libdl.so.2", "dladdr");
        }
        if (dladdr == 0)
        {
            return false;
        }
        // Dl_info: file name, load address, nearest symbol name, its address.
        var info = stackalloc nint[4];
        if (((delegate* unmanaged<nint, nint*, int>)dladdr)(address, info) == 0 || info[0] == 0)
        {
            return false;
        }
        file = Marshal.PtrToStringUTF8(info[0]) ?? "";
        loadedAt = info[1];
        return file.Length > 0 && File.Exists(file);
    }

    private static nint Export(string library, string name) =>
        NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var address) ? address : 0;
}
