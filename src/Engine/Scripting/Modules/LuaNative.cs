/*
 * Forwards the native modules' stack operations to LuaApi, turning its bool results back into the
 * 0 or 1 ints of the C API. Most members are a single call; a few near the end add what managed
 * code needs on top, such as popping, viewing a Lua string as a span and pushing spans or .NET
 * text. Nothing is stored here: effects land on the stack of the given L, and valid indices and
 * free slots are the caller's responsibility. The Raw members skip metamethods, whereas GetField
 * and SetField honour them.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Scripting.Interop;

namespace Engine.Scripting.Modules;

/// <summary>
/// The native modules' view of the Lua C API: short names over <see cref="LuaApi"/>, the one table
/// of entry points (KeraLua's own wrappers marshal a .NET string for every field name and copy
/// every string into a new array, several times the cost of the encoders themselves).
/// </summary>
internal static unsafe class LuaNative
{
    /// <summary>
    /// Declared const so that the type codes can serve in case labels and patterns, as in
    /// RapidJson.DecodeBody and MarkTable.
    /// </summary>
    public const int TNone = LuaApi.LUA_TNONE;
    public const int TNil = LuaApi.LUA_TNIL;
    public const int TBoolean = LuaApi.LUA_TBOOLEAN;
    public const int TLightUserData = LuaApi.LUA_TLIGHTUSERDATA;
    public const int TNumber = LuaApi.LUA_TNUMBER;
    public const int TString = LuaApi.LUA_TSTRING;
    public const int TTable = LuaApi.LUA_TTABLE;
    public const int TFunction = LuaApi.LUA_TFUNCTION;
    public const int TUserData = LuaApi.LUA_TUSERDATA;
    public const int TThread = LuaApi.LUA_TTHREAD;

    public const int MultRet = LuaApi.LUA_MULTRET;
    public const int RegistryIndex = LuaApi.LUA_REGISTRYINDEX;

    /// <summary>
    /// Pseudo-index of the running C closure's upvalue i, counted from 1: i = 3 gives RegistryIndex
    /// - 3. It has a meaning only while that closure runs. LuaModuleBuilder puts its two access
    /// helpers at 1 and 2, so a module's own values start at 3.
    /// </summary>
    public static int UpvalueIndex(int i) => RegistryIndex - i;

    // The modules' names for the entries of the one C API table; the transition choice is the table's.
    public static int GetTop(nint L) => LuaApi.lua_gettop(L);
    public static void SetTop(nint L, int idx) => LuaApi.lua_settop(L, idx);
    /// <summary>
    /// Gives TNone for an index above the top, which tells a missing argument from an explicit nil
    /// (TNil).
    /// </summary>
    public static int Type(nint L, int idx) => LuaApi.lua_type(L, idx);
    public static int ToBoolean(nint L, int idx) => LuaApi.lua_toboolean(L, idx) ? 1 : 0;
    /// <summary>
    /// A value without an integer form gives 0 and, when isnum is not null, sets it to 0; 2.5 fails
    /// here although ToNumberX accepts it.
    /// </summary>
    public static long ToIntegerX(nint L, int idx, int* isnum) => LuaApi.lua_tointegerx(L, idx, isnum);
    public static double ToNumberX(nint L, int idx, int* isnum) => LuaApi.lua_tonumberx(L, idx, isnum);
    public static int IsInteger(nint L, int idx) => LuaApi.lua_isinteger(L, idx) ? 1 : 0;
    public static nint ToUserData(nint L, int idx) => LuaApi.lua_touserdata(L, idx);
    public static nuint RawLen(nint L, int idx) => (nuint)LuaApi.lua_rawlen(L, idx);
    public static int RawGetI(nint L, int idx, long n) => LuaApi.lua_rawgeti(L, idx, n);
    public static int RawGet(nint L, int idx) => LuaApi.lua_rawget(L, idx);
    public static int RawEqual(nint L, int a, int b) => LuaApi.lua_rawequal(L, a, b) ? 1 : 0;
    public static int GetMetatable(nint L, int idx) => LuaApi.lua_getmetatable(L, idx) ? 1 : 0;
    /// <summary>
    /// Pops a key, then either pushes the next key with its value and returns 1, or pushes nothing
    /// and returns 0 at the end.
    /// </summary>
    public static int Next(nint L, int idx) => LuaApi.lua_next(L, idx) ? 1 : 0;
    public static int AbsIndex(nint L, int idx) => LuaApi.lua_absindex(L, idx);
    public static void Rotate(nint L, int idx, int n) => LuaApi.lua_rotate(L, idx, n);
    public static void Copy(nint L, int from, int to) => LuaApi.lua_copy(L, from, to);
    public static void PushInteger(nint L, long n) => LuaApi.lua_pushinteger(L, n);
    public static void PushNumber(nint L, double n) => LuaApi.lua_pushnumber(L, n);
    public static void PushBoolean(nint L, int b) => LuaApi.lua_pushboolean(L, b != 0);
    public static void PushNil(nint L) => LuaApi.lua_pushnil(L);
    public static void PushValue(nint L, int idx) => LuaApi.lua_pushvalue(L, idx);
    public static void PushLightUserData(nint L, nint p) => LuaApi.lua_pushlightuserdata(L, p);
    public static byte* TypeNamePtr(nint L, int type) => LuaApi.lua_typename(L, type);

    /// <summary>lua_tolstring for values already known to be strings.</summary>
    public static byte* StringAt(nint L, int idx, nuint* len) => LuaApi.lua_tolstring(L, idx, len);

    /// <summary>lua_getfield for a table whose metatable has no __index.</summary>
    public static int GetFieldPlain(nint L, int idx, byte* k) => LuaApi.lua_getfield(L, idx, k);

    /// <summary>
    /// Converts a number at idx to a string in place, so calling it on a key would confuse a
    /// running Next traversal.
    /// </summary>
    public static byte* ToLString(nint L, int idx, nuint* len) => LuaApi.lua_tolstring(L, idx, len);
    public static void PushLString(nint L, byte* s, nuint len) => LuaApi.lua_pushlstring(L, s, len);
    public static void CreateTable(nint L, int narr, int nrec) => LuaApi.lua_createtable(L, narr, nrec);
    public static void SetField(nint L, int idx, byte* k) => LuaApi.lua_setfield(L, idx, k);
    public static int GetField(nint L, int idx, byte* k) => LuaApi.lua_getfield(L, idx, k);
    public static void RawSet(nint L, int idx) => LuaApi.lua_rawset(L, idx);
    public static void RawSetI(nint L, int idx, long n) => LuaApi.lua_rawseti(L, idx, n);
    /// <summary>
    /// Pops the metatable from the top; a relative idx is counted while it is still there, so a
    /// table just below it is -2.
    /// </summary>
    public static void SetMetatable(nint L, int idx) => LuaApi.lua_setmetatable(L, idx);
    /// <summary>
    /// Returns 0 instead of raising an error when the stack cannot grow by n slots.
    /// </summary>
    public static int CheckStack(nint L, int n) => LuaApi.lua_checkstack(L, n) ? 1 : 0;
    /// <summary>
    /// Pops n values as the closure's upvalues; the one pushed first becomes upvalue 1.
    /// </summary>
    public static void PushCClosure(nint L, nint fn, int n) => LuaApi.lua_pushcclosure(L, fn, n);
    public static int LoadBufferX(nint L, byte* buff, nuint size, byte* name, byte* mode) => LuaApi.luaL_loadbufferx(L, buff, size, name, mode);
    public static nint NewUserDataUV(nint L, nuint size, int nuvalue) => LuaApi.lua_newuserdatauv(L, size, nuvalue);
    public static int SetIUserValue(nint L, int idx, int n) => LuaApi.lua_setiuservalue(L, idx, n);
    public static int GetIUserValue(nint L, int idx, int n) => LuaApi.lua_getiuservalue(L, idx, n);

    /// <summary>
    /// The new top is the slot just below the removed ones: n = 1 gives SetTop(-2), which drops one
    /// value.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Pop(nint L, int n) => SetTop(L, -n - 1);

    /// <summary>The bytes of the string at idx; valid while that string stays on the stack.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ReadOnlySpan<byte> StringSpan(nint L, int idx)
    {
        // Lua owns the bytes and nothing is copied here. A value that is neither string nor number
        // yields a null pointer and length 0, hence an empty span.
        nuint len;
        byte* p = StringAt(L, idx, &len);
        return new ReadOnlySpan<byte>(p, (int)len);
    }

    public static void PushBytes(nint L, ReadOnlySpan<byte> bytes)
    {
        // An empty span pins to a null pointer, which is fine with length 0: Lua then pushes an
        // empty string.
        fixed (byte* p = bytes)
            PushLString(L, p, (nuint)bytes.Length);
    }

    /// <summary>
    /// The length travels with the bytes, so no terminator is added and embedded zeros survive.
    /// </summary>
    public static void PushText(nint L, string text) => PushBytes(L, System.Text.Encoding.UTF8.GetBytes(text));

    public static string TypeName(nint L, int type) => Marshal.PtrToStringUTF8((nint)TypeNamePtr(L, type)) ?? "?";

    /// <summary>
    /// Runs without a message handler: on a nonzero status the function and its arguments are gone
    /// and the unchanged error value is on top, where LuaModuleBuilder.PopMessage reads it.
    /// </summary>
    public static int PCall(nint L, int nargs, int nresults) => LuaApi.lua_pcall(L, nargs, nresults, 0);
}
