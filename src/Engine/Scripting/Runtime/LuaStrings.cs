using System.Buffers;
using System.Text;
using static Engine.Scripting.Interop.LuaApi;

namespace Engine.Scripting.Runtime;

/// <summary>Lua strings are byte strings: text crosses as UTF-8, byte arrays as the raw bytes.</summary>
internal static unsafe class LuaStrings
{
    private const int StackLimit = 512;

    public static void Push(IntPtr L, string s)
    {
        var max = Encoding.UTF8.GetMaxByteCount(s.Length);
        if (max <= StackLimit)
        {
            var buffer = stackalloc byte[max];
            int n;
            fixed (char* chars = s)
            {
                n = Encoding.UTF8.GetBytes(chars, s.Length, buffer, max);
            }
            lua_pushlstring(L, buffer, (nuint)n);
            return;
        }
        var rented = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetByteCount(s));
        try
        {
            var n = Encoding.UTF8.GetBytes(s, rented);
            Push(L, rented.AsSpan(0, n));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    public static void Push(IntPtr L, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* p = bytes)
        {
            // A null pointer is fine for an empty string, but keep Lua's contract of a valid address.
            byte empty = 0;
            lua_pushlstring(L, p == null ? &empty : p, (nuint)bytes.Length);
        }
    }

    /// <summary>The text of a string or number at <paramref name="idx"/>; null for other values.</summary>
    /// <remarks>
    /// Scripts pass the same short texts over and over (member names, keys, labels rebuilt every
    /// frame), so a text seen recently is handed back as the same .NET string instead of a new one.
    /// </remarks>
    public static string? Read(IntPtr L, int idx)
    {
        nuint len;
        var p = lua_tolstring(L, idx, &len);
        if (p == null)
        {
            return null;
        }
        var n = checked((int)len);
        return n <= RecentTexts.MaxBytes ? RecentTexts.Decode(p, n) : Encoding.UTF8.GetString(p, n);
    }

    public static byte[]? ReadBytes(IntPtr L, int idx)
    {
        nuint len;
        var p = lua_tolstring(L, idx, &len);
        return p == null ? null : new ReadOnlySpan<byte>(p, checked((int)len)).ToArray();
    }

    /// <summary>A NUL-terminated UTF-8 copy for the C API's const char* parameters.</summary>
    public static byte[] CString(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }
}
