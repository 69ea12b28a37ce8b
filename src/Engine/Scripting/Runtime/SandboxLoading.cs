using System.Text;
using static Engine.Scripting.Interop.LuaApi;

namespace Engine.Scripting.Runtime;

/// <summary>
/// Every road from bytes to a chunk that scripts can take: load, loadfile (and so dofile) and the
/// host's file searcher. All of them load source text only, whatever mode a script asks for: a
/// binary chunk can break the VM's invariants. Files come through <see cref="ScriptFileAccess"/>.
/// </summary>
internal static unsafe class SandboxLoading
{
    private static readonly byte[] LoadName = LuaStrings.CString("=(load)");

    /// <summary>load(chunk [, chunkname [, mode [, env]]]) → function | nil, message.</summary>
    public static int Load(IntPtr L)
    {
        var top = lua_gettop(L);
        byte[] chunk;
        byte[] name;
        switch (lua_type(L, 1))
        {
            case LUA_TSTRING:
                chunk = LuaStrings.ReadBytes(L, 1)!;
                name = OptionalName(L, 2) ?? [.. chunk, 0];
                break;
            case LUA_TFUNCTION:
                if (ReadPieces(L, out chunk) is { } failure)
                {
                    return Failed(L, failure);
                }
                name = OptionalName(L, 2) ?? LoadName;
                break;
            default:
                return LuaErrors.Return(L, "bad argument #1 to 'load' (string expected, got " + Marshalling.ArgumentMatcher.LuaTypeName(L, 1) + ")");
        }
        var textOnly = lua_type(L, 3) != LUA_TSTRING || (LuaStrings.Read(L, 3) ?? "").Contains('t');
        if (LoadText(L, chunk, name, textOnly) is { } message)
        {
            return Failed(L, message);
        }
        if (top >= 4)
        {
            lua_pushvalue(L, 4);
            if (!lua_setupvalue(L, -2, 1))
            {
                lua_pop(L, 1);
            }
        }
        return 1;
    }

    /// <summary>loadfile(filename [, mode [, env]]) → function | nil, message; refused paths raise.</summary>
    public static int LoadFile(IntPtr L)
    {
        var top = lua_gettop(L);
        var filename = lua_type(L, 1) == LUA_TSTRING ? LuaStrings.Read(L, 1)! : null;
        if (filename is null)
        {
            return LuaErrors.Return(L, "loadfile: scripts read files by name only");
        }
        var real = ScriptFileAccess.Current.ForRead(filename);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(real);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed(L, "cannot open " + filename);
        }
        var textOnly = lua_type(L, 2) != LUA_TSTRING || (LuaStrings.Read(L, 2) ?? "").Contains('t');
        if (LoadText(L, SkipFileHeader(bytes), LuaStrings.CString("@" + filename), textOnly) is { } message)
        {
            return Failed(L, message);
        }
        if (top >= 3)
        {
            lua_pushvalue(L, 3);
            if (!lua_setupvalue(L, -2, 1))
            {
                lua_pop(L, 1);
            }
        }
        return 1;
    }

    /// <summary>The searcher over the host's own module folders: (name) → loader, path | message.</summary>
    public static int SearchFolders(LuaEnv env, IntPtr L)
    {
        var name = LuaStrings.Read(L, 1) ?? "";
        var relative = name.Replace('.', '/');
        var tried = new StringBuilder();
        foreach (var folder in env.SearchFolders)
        {
            foreach (var candidate in (string[])[Path.Combine(folder, relative + ".lua"), Path.Combine(folder, relative, "init.lua")])
            {
                if (!File.Exists(candidate))
                {
                    tried.Append("\n\tno file '").Append(candidate).Append('\'');
                    continue;
                }
                lua_settop(L, 0);
                if (LoadText(L, SkipFileHeader(File.ReadAllBytes(candidate)), LuaStrings.CString("@" + candidate), true) is { } failure)
                {
                    return LuaErrors.Return(L, $"error loading module '{name}' from file '{candidate}':\n\t{failure}");
                }
                LuaStrings.Push(L, candidate);
                return 2;
            }
        }
        lua_settop(L, 0);
        LuaStrings.Push(L, tried.Length == 0 ? "\n\tno host module folder" : tried.ToString());
        return 1;
    }

    /// <summary>
    /// Pushes the loaded function, or returns the message (nothing pushed). Without text in the
    /// script's mode every chunk is refused: binary is never on offer.
    /// </summary>
    internal static string? LoadText(IntPtr L, ReadOnlySpan<byte> chunk, byte[] nameZ, bool textAllowed)
    {
        int status;
        fixed (byte* p = chunk)
        fixed (byte* n = nameZ)
        {
            byte empty = 0;
            byte* mode = stackalloc byte[] { textAllowed ? (byte)'t' : (byte)0, 0 };
            status = luaL_loadbufferx(L, p == null ? &empty : p, (nuint)chunk.Length, n, mode);
        }
        if (status == LUA_OK)
        {
            return null;
        }
        var message = LuaStrings.Read(L, -1) ?? "(error object is not a string)";
        lua_pop(L, 1);
        return message;
    }

    private static byte[]? OptionalName(IntPtr L, int idx) =>
        lua_type(L, idx) is LUA_TSTRING or LUA_TNUMBER ? [.. LuaStrings.ReadBytes(L, idx)!, 0] : null;

    /// <summary>Calls the reader until it gives nil or ""; null on success, else the message.</summary>
    private static string? ReadPieces(IntPtr L, out byte[] chunk)
    {
        using var buffer = new MemoryStream();
        chunk = [];
        while (true)
        {
            lua_pushvalue(L, 1);
            if (lua_pcall(L, 0, 1, 0) != LUA_OK)
            {
                var message = LuaStrings.Read(L, -1) ?? "(error object is not a string)";
                lua_pop(L, 1);
                return message;
            }
            var type = lua_type(L, -1);
            if (type == LUA_TNIL)
            {
                lua_pop(L, 1);
                break;
            }
            if (type != LUA_TSTRING)
            {
                lua_pop(L, 1);
                return "reader function must return a string";
            }
            var piece = LuaStrings.ReadBytes(L, -1)!;
            lua_pop(L, 1);
            if (piece.Length == 0)
            {
                break;
            }
            buffer.Write(piece);
        }
        chunk = buffer.ToArray();
        return null;
    }

    /// <summary>As the stock file loader: a UTF-8 byte-order mark and a first line starting with '#' are skipped.</summary>
    private static ReadOnlySpan<byte> SkipFileHeader(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith("\xEF\xBB\xBF"u8))
        {
            span = span[3..];
        }
        if (span.Length > 0 && span[0] == (byte)'#')
        {
            var end = span.IndexOf((byte)'\n');
            span = end < 0 ? [] : span[end..];
        }
        return span;
    }

    private static int Failed(IntPtr L, string message)
    {
        lua_settop(L, 0);
        lua_pushnil(L);
        LuaStrings.Push(L, message);
        return 2;
    }
}
