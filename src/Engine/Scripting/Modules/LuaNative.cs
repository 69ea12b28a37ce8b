/*
 * Gives the native modules direct function pointers to the Lua C API, so that a call passes plain
 * pointers and integers instead of marshalled strings and arrays. The static constructor resolves
 * the pointers once, through LuaLibrary.Export, before the first use of a static field or method
 * here. The pointers form two groups, one that skips the GC transition and one that makes it, and
 * a caller picks the group by what the call may do. The small helpers at the end build on the
 * pointers and handle lengths, pinning and text encoding. No Lua state is kept; each call gets it
 * as L.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Scripting.Interop;

namespace Engine.Scripting.Modules;

/// <summary>
/// The subset of the Lua 5.4 C API that the native modules call on their hot paths, bound to the
/// very liblua54 that KeraLua loaded (two Lua cores in one process corrupt each other).
/// KeraLua's own wrappers marshal a .NET string for every field name and copy every string into a
/// new array, which is several times the cost of the encoders themselves.
/// Entries marked "Fast" skip the GC transition: they neither allocate nor run Lua code, so they can
/// never call back into managed code. Everything that may allocate (and so run a finaliser) or call
/// a metamethod uses an ordinary transition.
/// </summary>
internal static unsafe class LuaNative
{
    /// <summary>
    /// The type codes are compile-time constants, so they can be used in switch cases and "is"
    /// patterns. TNone means the index holds no argument, while TNil means that nil was passed;
    /// code with optional arguments has to test for both.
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

    /// <summary>
    /// As a result count this keeps whatever number of results a call returns, so the caller has to
    /// compare stack tops to learn how many there are.
    /// </summary>
    public const int MultRet = LuaApi.LUA_MULTRET;
    public const int RegistryIndex = LuaApi.LUA_REGISTRYINDEX;

    /// <summary>
    /// Upvalues are addressed by pseudo-indices below the registry index, which do not shift as
    /// values are pushed or popped. They refer to the C function that is running, so the same
    /// number means another value inside another closure.
    /// </summary>
    public static int UpvalueIndex(int i) => RegistryIndex - i;

    // Never reads, always allocates nothing and runs no Lua code.
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int> GetTop;
    /// <summary>
    /// A non-negative index sets the new stack height, and a negative one counts from the current
    /// top. The thread does not switch to preemptive mode for this group, so a garbage collection
    /// has to wait until the call returns; add only short functions here.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, void> SetTop;
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int> Type;
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int> ToBoolean;
    /// <summary>
    /// The int pointer receives 1 or 0 for success and may be null. A failed conversion returns 0,
    /// which looks like a real zero unless the flag is read. Strings that hold numbers are
    /// converted too, without changing the stack slot.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int*, long> ToIntegerX;
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int*, double> ToNumberX;
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int> IsInteger;
    /// <summary>
    /// Returns the stored pointer for light userdata, the block address for full userdata, and zero
    /// for other types.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, nint> ToUserData;
    /// <summary>
    /// Counts bytes for a string and gives the raw border of a table, without calling __len.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, nuint> RawLen;
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, long, int> RawGetI;
    /// <summary>
    /// Replaces the key on top of the stack with the value found, so the stack height stays the
    /// same; RawGetI takes the key as a parameter and grows the stack by one.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int> RawGet;
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int, int> RawEqual;
    /// <summary>
    /// Returns 0 and pushes nothing when the value has no metatable, so the caller may pop only
    /// after a non-zero result.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int> GetMetatable;
    /// <summary>
    /// Pops a key and pushes the next key and value, or pushes nothing and returns 0 at the end.
    /// The key must stay unchanged between steps; turning a number key into a string in place would
    /// confuse the traversal.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int> Next;
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int> AbsIndex;
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int, void> Rotate;
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int, void> Copy;
    /// <summary>
    /// The push functions do not grow the stack. Lua guarantees 20 free slots on entry to a C
    /// function; code that needs more, or that recurses, has to call CheckStack first.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, long, void> PushInteger;
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, double, void> PushNumber;
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, void> PushBoolean;
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, void> PushNil;
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, void> PushValue;
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, nint, void> PushLightUserData;
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, byte*> TypeNamePtr;

    /// <summary>lua_tolstring, only for values already known to be strings (no conversion).</summary>
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, nuint*, byte*> StringAt;

    /// <summary>lua_getfield, only for a table whose metatable has no __index (no metamethod can run).</summary>
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, byte*, int> GetFieldPlain;

    // May allocate or run Lua code.
    public static readonly delegate* unmanaged[Cdecl]<nint, int, nuint*, byte*> ToLString;
    /// <summary>
    /// Lua makes its own copy of the bytes, so the source needs to stay pinned only during the
    /// call.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl]<nint, byte*, nuint, byte*> PushLString;
    public static readonly delegate* unmanaged[Cdecl]<nint, int, int, void> CreateTable;
    /// <summary>
    /// Pops the value and may call __newindex. The name must end with a zero byte, because no
    /// length is passed.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl]<nint, int, byte*, void> SetField;
    public static readonly delegate* unmanaged[Cdecl]<nint, int, byte*, int> GetField;
    /// <summary>
    /// Takes the key below the value on top, pops both, and does not call __newindex. A relative
    /// table index is counted while both are still on the stack.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl]<nint, int, void> RawSet;
    public static readonly delegate* unmanaged[Cdecl]<nint, int, long, void> RawSetI;
    /// <summary>
    /// Pops the metatable from the top of the stack and attaches it to the value at the index.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl]<nint, int, int> SetMetatable;
    /// <summary>
    /// Returns 0 when the stack cannot grow, instead of raising an error, so the result has to be
    /// tested.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl]<nint, int, int> CheckStack;
    public static readonly delegate* unmanaged[Cdecl]<nint, int, int, int, nint, nint, int> PCallK;
    /// <summary>
    /// Pops the given number of values and stores them in the closure as upvalues 1, 2 and so on,
    /// in the order they were pushed.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl]<nint, nint, int, void> PushCClosure;
    public static readonly delegate* unmanaged[Cdecl]<nint, byte*, nuint, byte*, byte*, int> LoadBufferX;
    public static readonly delegate* unmanaged[Cdecl]<nint, nuint, int, nint> NewUserDataUV;
    public static readonly delegate* unmanaged[Cdecl]<nint, int, int, int> SetIUserValue;
    public static readonly delegate* unmanaged[Cdecl]<nint, int, int, int> GetIUserValue;

    /// <summary>
    /// The casts are not checked against the native functions, so each signature must match the C
    /// declaration exactly; a wrong width or argument count would corrupt the call. StringAt and
    /// ToLString share one export, as do GetFieldPlain and GetField, and differ only in the GC
    /// transition.
    /// </summary>
    static LuaNative()
    {
        static nint F(string name) => LuaLibrary.Export(name);

        GetTop = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int>)F("lua_gettop");
        SetTop = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, void>)F("lua_settop");
        Type = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int>)F("lua_type");
        ToBoolean = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int>)F("lua_toboolean");
        ToIntegerX = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int*, long>)F("lua_tointegerx");
        ToNumberX = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int*, double>)F("lua_tonumberx");
        IsInteger = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int>)F("lua_isinteger");
        ToUserData = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, nint>)F("lua_touserdata");
        RawLen = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, nuint>)F("lua_rawlen");
        RawGetI = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, long, int>)F("lua_rawgeti");
        RawGet = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int>)F("lua_rawget");
        RawEqual = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int, int>)F("lua_rawequal");
        GetMetatable = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int>)F("lua_getmetatable");
        Next = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int>)F("lua_next");
        AbsIndex = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int>)F("lua_absindex");
        Rotate = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int, void>)F("lua_rotate");
        Copy = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int, void>)F("lua_copy");
        PushInteger = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, long, void>)F("lua_pushinteger");
        PushNumber = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, double, void>)F("lua_pushnumber");
        PushBoolean = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, void>)F("lua_pushboolean");
        PushNil = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, void>)F("lua_pushnil");
        PushValue = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, void>)F("lua_pushvalue");
        PushLightUserData = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, nint, void>)F("lua_pushlightuserdata");
        TypeNamePtr = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, byte*>)F("lua_typename");
        StringAt = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, nuint*, byte*>)F("lua_tolstring");
        GetFieldPlain = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, byte*, int>)F("lua_getfield");

        ToLString = (delegate* unmanaged[Cdecl]<nint, int, nuint*, byte*>)F("lua_tolstring");
        PushLString = (delegate* unmanaged[Cdecl]<nint, byte*, nuint, byte*>)F("lua_pushlstring");
        CreateTable = (delegate* unmanaged[Cdecl]<nint, int, int, void>)F("lua_createtable");
        SetField = (delegate* unmanaged[Cdecl]<nint, int, byte*, void>)F("lua_setfield");
        GetField = (delegate* unmanaged[Cdecl]<nint, int, byte*, int>)F("lua_getfield");
        RawSet = (delegate* unmanaged[Cdecl]<nint, int, void>)F("lua_rawset");
        RawSetI = (delegate* unmanaged[Cdecl]<nint, int, long, void>)F("lua_rawseti");
        SetMetatable = (delegate* unmanaged[Cdecl]<nint, int, int>)F("lua_setmetatable");
        CheckStack = (delegate* unmanaged[Cdecl]<nint, int, int>)F("lua_checkstack");
        PCallK = (delegate* unmanaged[Cdecl]<nint, int, int, int, nint, nint, int>)F("lua_pcallk");
        PushCClosure = (delegate* unmanaged[Cdecl]<nint, nint, int, void>)F("lua_pushcclosure");
        LoadBufferX = (delegate* unmanaged[Cdecl]<nint, byte*, nuint, byte*, byte*, int>)F("luaL_loadbufferx");
        NewUserDataUV = (delegate* unmanaged[Cdecl]<nint, nuint, int, nint>)F("lua_newuserdatauv");
        SetIUserValue = (delegate* unmanaged[Cdecl]<nint, int, int, int>)F("lua_setiuservalue");
        GetIUserValue = (delegate* unmanaged[Cdecl]<nint, int, int, int>)F("lua_getiuservalue");
    }

    /// <summary>
    /// A negative top counts from the end: Pop(L, 1) calls SetTop(L, -2), which makes the second
    /// value the new top, and Pop(L, 0) calls SetTop(L, -1), which changes nothing.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Pop(nint L, int n) => SetTop(L, -n - 1);

    /// <summary>The bytes of the string at idx; valid while that string stays on the stack.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ReadOnlySpan<byte> StringSpan(nint L, int idx)
    {
        // The span points into Lua's own memory, without a copy. The slot must already hold a
        // string, because lua_tolstring would convert a number in place, and that allocates.
        nuint len;
        byte* p = StringAt(L, idx, &len);
        return new ReadOnlySpan<byte>(p, (int)len);
    }

    public static void PushBytes(nint L, ReadOnlySpan<byte> bytes)
    {
        // Pinning an empty span gives a null pointer, which is fine here: with length 0 Lua pushes
        // an empty string without reading it.
        fixed (byte* p = bytes)
            PushLString(L, p, (nuint)bytes.Length);
    }

    /// <summary>
    /// The length is passed explicitly, so zero characters inside the text are kept.
    /// </summary>
    public static void PushText(nint L, string text) => PushBytes(L, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Takes a type code as returned by Type, not a stack index.
    /// </summary>
    public static string TypeName(nint L, int type) => Marshal.PtrToStringUTF8((nint)TypeNamePtr(L, type)) ?? "?";

    /// <summary>
    /// Runs without a message handler or continuation. The function and its arguments are popped in
    /// either case; a result of 0 leaves nresults values, and any other leaves a single error value
    /// for the caller to pop.
    /// </summary>
    public static int PCall(nint L, int nargs, int nresults) => PCallK(L, nargs, nresults, 0, 0, 0);
}
