namespace Engine.Scripting.Modules;

/// <summary>
/// Reads and writes that honour metamethods the way lua_getfield, lua_geti and lua_setfield do,
/// without ever letting a Lua error unwind through managed frames: plain tables are accessed
/// directly, anything with an __index / __newindex goes through small Lua helpers under pcall.
/// Every raw module function carries the two helpers as its first two upvalues.
/// </summary>
internal static unsafe class LuaAccess
{
    public const string IndexHelperSource = "local t, k = ... return t[k]";
    public const string NewIndexHelperSource = "local t, k, v = ... t[k] = v";

    private static readonly int IndexHelper = LuaNative.UpvalueIndex(1);
    private static readonly int NewIndexHelper = LuaNative.UpvalueIndex(2);

    private static ReadOnlySpan<byte> IndexKey => "__index"u8;
    private static ReadOnlySpan<byte> NewIndexKey => "__newindex"u8;

    /// <summary>True if the value at idx is a table that reads without running any metamethod.</summary>
    public static bool IsPlainTable(nint L, int idx)
    {
        if (LuaNative.Type(L, idx) != LuaNative.TTable)
            return false;
        return LuaNative.GetMetatable(L, idx) == 0 || !PopMetatableHas(L, IndexKey);
    }

    /// <summary>True if the value at idx is a table that writes without running any metamethod.</summary>
    public static bool IsPlainTarget(nint L, int idx)
        => LuaNative.GetMetatable(L, idx) == 0 || !PopMetatableHas(L, NewIndexKey);

    /// <summary>Pushes the metafield <paramref name="key"/> of the value at idx and returns true, or pushes nothing.</summary>
    public static bool PushMetaField(nint L, int idx, ReadOnlySpan<byte> key)
    {
        if (LuaNative.GetMetatable(L, idx) == 0)
            return false;
        LuaNative.PushBytes(L, key);
        if (LuaNative.RawGet(L, -2) == LuaNative.TNil)
        {
            LuaNative.Pop(L, 2);
            return false;
        }
        LuaNative.Rotate(L, -2, 1);
        LuaNative.Pop(L, 1);
        return true;
    }

    /// <summary>Pushes obj[name] (name NUL-terminated at name[length]) and returns its type.</summary>
    public static int PushField(nint L, int obj, byte* name, int length)
    {
        if (IsPlainTable(L, obj))
            return LuaNative.GetFieldPlain(L, obj, name);
        CheckIndexable(L, obj);
        LuaNative.PushValue(L, IndexHelper);
        LuaNative.PushValue(L, obj);
        LuaNative.PushLString(L, name, (nuint)length);
        return CallHelper(L, 2, 1);
    }

    /// <summary>Pushes obj[i] and returns its type.</summary>
    public static int PushIndex(nint L, int obj, long i)
    {
        if (IsPlainTable(L, obj))
            return LuaNative.RawGetI(L, obj, i);
        CheckIndexable(L, obj);
        LuaNative.PushValue(L, IndexHelper);
        LuaNative.PushValue(L, obj);
        LuaNative.PushInteger(L, i);
        return CallHelper(L, 2, 1);
    }

    /// <summary>target[name] = value on top (popped); <paramref name="plain"/> from IsPlainTarget.</summary>
    public static void SetField(nint L, int target, byte* name, int length, bool plain)
    {
        if (plain)
        {
            LuaNative.SetField(L, target, name);
            return;
        }
        LuaNative.PushValue(L, NewIndexHelper);
        LuaNative.PushValue(L, target);
        LuaNative.PushLString(L, name, (nuint)length);
        LuaNative.Rotate(L, -4, -1);
        CallHelper(L, 3, 0);
    }

    /// <summary>Calls the function below its nargs arguments under pcall; a Lua error becomes a LuaModuleError.</summary>
    public static int CallHelper(nint L, int nargs, int nresults)
    {
        if (LuaNative.PCall(L, nargs, nresults) != 0)
            throw LuaModuleError.OnStack(LuaNative.AbsIndex(L, -1));
        return nresults > 0 ? LuaNative.Type(L, -1) : LuaNative.TNil;
    }

    // Values that Lua itself would refuse to index: report them as lua_getfield would.
    private static void CheckIndexable(nint L, int obj)
    {
        if (LuaNative.GetMetatable(L, obj) != 0 && PopMetatableHas(L, IndexKey))
            return;
        if (LuaNative.Type(L, obj) == LuaNative.TTable)
            return;
        throw LuaModuleError.Raise("attempt to index a " + LuaArgs.ObjectTypeName(L, obj) + " value");
    }

    // The metatable is on top of the stack; pops it and tells whether it holds key.
    private static bool PopMetatableHas(nint L, ReadOnlySpan<byte> key)
    {
        LuaNative.PushBytes(L, key);
        int t = LuaNative.RawGet(L, -2);
        LuaNative.Pop(L, 2);
        return t != LuaNative.TNil;
    }
}
