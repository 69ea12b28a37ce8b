namespace Engine.Scripting.Modules;

/// <summary>Argument checks with the wording of the standard auxiliary library.</summary>
internal static unsafe class LuaArgs
{
    private static ReadOnlySpan<byte> NameKey => "__name"u8;

    /// <summary>The type name used by "X expected, got Y" messages.</summary>
    public static string GotName(nint L, int arg)
    {
        int type = LuaNative.Type(L, arg);
        return MetaName(L, arg) ?? (type == LuaNative.TLightUserData ? "light userdata" : LuaNative.TypeName(L, type));
    }

    /// <summary>The type name used by Lua's own "attempt to index a X value" messages.</summary>
    public static string ObjectTypeName(nint L, int idx)
    {
        int type = LuaNative.Type(L, idx);
        string? name = type is LuaNative.TTable or LuaNative.TUserData ? MetaName(L, idx) : null;
        return name ?? LuaNative.TypeName(L, type);
    }

    // The string __name of the value's metatable, if any.
    private static string? MetaName(nint L, int idx)
    {
        if (LuaNative.GetMetatable(L, idx) == 0)
            return null;
        LuaNative.PushBytes(L, NameKey);
        int t = LuaNative.RawGet(L, -2);
        string? name = t == LuaNative.TString ? System.Text.Encoding.UTF8.GetString(LuaNative.StringSpan(L, -1)) : null;
        LuaNative.Pop(L, 2);
        return name;
    }

    public static LuaModuleError TypeError(nint L, int arg, string expected)
        => LuaModuleError.BadArgument(arg, expected + " expected, got " + GotName(L, arg));

    /// <summary>A string argument; a number is converted in place, as luaL_checklstring does.</summary>
    public static ReadOnlySpan<byte> CheckBytes(nint L, int arg)
    {
        int type = LuaNative.Type(L, arg);
        if (type == LuaNative.TString)
            return LuaNative.StringSpan(L, arg);
        if (type != LuaNative.TNumber)
            throw TypeError(L, arg, "string");
        nuint len;
        byte* p = LuaNative.ToLString(L, arg, &len);
        return new ReadOnlySpan<byte>(p, (int)len);
    }

    public static long CheckInteger(nint L, int arg)
    {
        int ok;
        long v = LuaNative.ToIntegerX(L, arg, &ok);
        if (ok != 0)
            return v;
        LuaNative.ToNumberX(L, arg, &ok);
        if (ok != 0)
            throw LuaModuleError.BadArgument(arg, "number has no integer representation");
        throw TypeError(L, arg, "number");
    }

    public static long OptInteger(nint L, int arg, long fallback)
        => LuaNative.Type(L, arg) <= LuaNative.TNil ? fallback : CheckInteger(L, arg);
}
