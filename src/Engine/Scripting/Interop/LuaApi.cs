/*
 * Gives C# the Lua C API as static methods under their C names. When the static fields are
 * initialised, X looks up each export and its address is kept in a readonly function pointer; the
 * public methods forward to these pointers, turn C ints into bools and fill in fixed arguments.
 * Macros of the C headers, such as lua_pop and lua_pcall, have no export and are built from other
 * entries. Callers must keep stack indexes valid and reserve room before pushing. A new function
 * needs a pointer whose signature matches the C declaration exactly, and a wrapper.
 */
namespace Engine.Scripting.Interop;

/// <summary>
/// The one table of the Lua 5.4 C API that the bridge and the native modules call, through function
/// pointers taken from the very library KeraLua loaded (two Lua cores in one process corrupt each
/// other). The GC-transition choice is made here, once per entry: only entries that neither
/// allocate, raise, nor run Lua code (pure reads and scalar pushes) skip the transition. Anything
/// that may allocate (and so run a __gc handler), call a metamethod, run a __close handler
/// (lua_settop) or raise keeps the ordinary transition, because those can re-enter managed code.
/// </summary>
internal static unsafe class LuaApi
{
    /// <summary>
    /// Pseudo-indexes start here, at -1001000, far below any real stack index. The number must
    /// equal the one the loaded library was built with.
    /// </summary>
    public const int LUA_REGISTRYINDEX = -1000000 - 1000;
    public const int LUA_RIDX_MAINTHREAD = 1;
    public const int LUA_RIDX_GLOBALS = 2;
    public const int LUA_MULTRET = -1;
    public const int LUA_OK = 0;
    /// <summary>
    /// Differs from LUA_REFNIL: luaL_ref returns LUA_REFNIL for a nil value but never LUA_NOREF,
    /// which makes the latter fit to mean that no reference was taken.
    /// </summary>
    public const int LUA_NOREF = -2;
    public const int LUA_REFNIL = -1;

    /// <summary>
    /// The type reported for an index that holds nothing, such as an argument that was not passed;
    /// an explicit nil gives LUA_TNIL.
    /// </summary>
    public const int LUA_TNONE = -1;
    public const int LUA_TNIL = 0;
    public const int LUA_TBOOLEAN = 1;
    public const int LUA_TLIGHTUSERDATA = 2;
    public const int LUA_TNUMBER = 3;
    public const int LUA_TSTRING = 4;
    public const int LUA_TTABLE = 5;
    public const int LUA_TFUNCTION = 6;
    public const int LUA_TUSERDATA = 7;
    public const int LUA_TTHREAD = 8;

    /// <summary>
    /// Upvalues lie just below the registry index: upvalue 1 of the running C function is -1001001.
    /// </summary>
    public static int lua_upvalueindex(int i) => LUA_REGISTRYINDEX - i;

    /// <summary>
    /// The field initialisers below call this, so each name is looked up once and calls through the
    /// pointers need no lookup.
    /// </summary>
    private static IntPtr X(string name) => LuaLibrary.Export(name);

    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int> p_gettop = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int>)X("lua_gettop");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, void> p_settop = (delegate* unmanaged[Cdecl]<IntPtr, int, void>)X("lua_settop");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int> p_absindex = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int>)X("lua_absindex");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void> p_pushvalue = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void>)X("lua_pushvalue");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int, void> p_rotate = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int, void>)X("lua_rotate");
    /// <summary>
    /// May reallocate the stack, so it keeps the ordinary transition, unlike the plain stack moves
    /// around it.
    /// </summary>
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, int> p_checkstack = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)X("lua_checkstack");

    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int> p_type = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int>)X("lua_type");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int> p_isinteger = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int>)X("lua_isinteger");
    /// <summary>
    /// The int* receives 1 or 0 for whether the conversion worked. Strings that read as numbers
    /// convert too, but the stack value is left as it was.
    /// </summary>
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int*, double> p_tonumberx = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int*, double>)X("lua_tonumberx");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int*, long> p_tointegerx = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int*, long>)X("lua_tointegerx");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int> p_toboolean = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int>)X("lua_toboolean");
    /// <summary>
    /// Not a pure read: a number at the index is turned into a string in place, which allocates.
    /// Doing that to a key during a lua_next walk confuses the walk.
    /// </summary>
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, nuint*, byte*> p_tolstring = (delegate* unmanaged[Cdecl]<IntPtr, int, nuint*, byte*>)X("lua_tolstring");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, ulong> p_rawlen = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, ulong>)X("lua_rawlen");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, IntPtr> p_touserdata = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, IntPtr>)X("lua_touserdata");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, IntPtr> p_topointer = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, IntPtr>)X("lua_topointer");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, IntPtr> p_tothread = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, IntPtr>)X("lua_tothread");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int, int> p_rawequal = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int, int>)X("lua_rawequal");

    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, void> p_pushnil = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, void>)X("lua_pushnil");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, double, void> p_pushnumber = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, double, void>)X("lua_pushnumber");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, long, void> p_pushinteger = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, long, void>)X("lua_pushinteger");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void> p_pushboolean = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, void>)X("lua_pushboolean");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, IntPtr, void> p_pushlightuserdata = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, IntPtr, void>)X("lua_pushlightuserdata");
    /// <summary>
    /// Copies the bytes into a Lua string, so the buffer need only live for the call. That copy is
    /// the allocation which rules out skipping the transition.
    /// </summary>
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, byte*, nuint, byte*> p_pushlstring = (delegate* unmanaged[Cdecl]<IntPtr, byte*, nuint, byte*>)X("lua_pushlstring");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, void> p_pushcclosure = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, void>)X("lua_pushcclosure");

    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, void> p_createtable = (delegate* unmanaged[Cdecl]<IntPtr, int, int, void>)X("lua_createtable");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, nuint, int, IntPtr> p_newuserdatauv = (delegate* unmanaged[Cdecl]<IntPtr, nuint, int, IntPtr>)X("lua_newuserdatauv");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int> p_getmetatable = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int>)X("lua_getmetatable");
    /// <summary>
    /// Pops the table or nil on top and makes it the metatable of the value at the index.
    /// </summary>
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, int> p_setmetatable = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)X("lua_setmetatable");

    /// <summary>
    /// The raw reads call no __index metamethod, which is what lets them skip the transition;
    /// lua_getfield may call one and so does not.
    /// </summary>
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int> p_rawget = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int>)X("lua_rawget");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, long, int> p_rawgeti = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, long, int>)X("lua_rawgeti");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, IntPtr, int> p_rawgetp = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, IntPtr, int>)X("lua_rawgetp");
    /// <summary>
    /// Raw writes call no __newindex, but a new key can make the table grow, and that allocates.
    /// </summary>
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, void> p_rawset = (delegate* unmanaged[Cdecl]<IntPtr, int, void>)X("lua_rawset");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, long, void> p_rawseti = (delegate* unmanaged[Cdecl]<IntPtr, int, long, void>)X("lua_rawseti");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, void> p_rawsetp = (delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, void>)X("lua_rawsetp");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, byte*> p_setupvalue = (delegate* unmanaged[Cdecl]<IntPtr, int, int, byte*>)X("lua_setupvalue");
    /// <summary>
    /// Raises a Lua error when the key on top is not in the table, so a walk must not add new keys
    /// to the table it goes through.
    /// </summary>
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, int> p_next = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)X("lua_next");

    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int, void> p_copy = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int, void>)X("lua_copy");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, byte*> p_typename = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, byte*>)X("lua_typename");
    /// <summary>
    /// Takes a zero-terminated key, unlike lua_pushlstring, which is given a length.
    /// </summary>
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, byte*, int> p_getfield = (delegate* unmanaged[Cdecl]<IntPtr, int, byte*, int>)X("lua_getfield");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, byte*, void> p_setfield = (delegate* unmanaged[Cdecl]<IntPtr, int, byte*, void>)X("lua_setfield");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, int> p_setiuservalue = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int>)X("lua_setiuservalue");
    private static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int, int> p_getiuservalue = (delegate* unmanaged[Cdecl, SuppressGCTransition]<IntPtr, int, int, int>)X("lua_getiuservalue");

    /// <summary>
    /// The two IntPtr parameters are the continuation context and function, which lua_pcall leaves
    /// at zero.
    /// </summary>
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, int, IntPtr, IntPtr, int> p_pcallk = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, IntPtr, IntPtr, int>)X("lua_pcallk");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, byte*, nuint, byte*, byte*, int> p_loadbufferx = (delegate* unmanaged[Cdecl]<IntPtr, byte*, nuint, byte*, byte*, int>)X("luaL_loadbufferx");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, void> p_where = (delegate* unmanaged[Cdecl]<IntPtr, int, void>)X("luaL_where");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, void> p_concat = (delegate* unmanaged[Cdecl]<IntPtr, int, void>)X("lua_concat");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, int> p_ref = (delegate* unmanaged[Cdecl]<IntPtr, int, int>)X("luaL_ref");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, void> p_unref = (delegate* unmanaged[Cdecl]<IntPtr, int, int, void>)X("luaL_unref");

    public static int lua_gettop(IntPtr L) => p_gettop(L);
    public static void lua_settop(IntPtr L, int idx) => p_settop(L, idx);
    /// <summary>
    /// A negative index counts from the top: popping 2 calls settop with -3, which makes the third
    /// value from the top the new top. Like lua_settop it may run a __close handler.
    /// </summary>
    public static void lua_pop(IntPtr L, int n) => p_settop(L, -n - 1);
    /// <summary>
    /// Turns a negative index into one that stays right as more is pushed; pseudo-indexes come back
    /// unchanged.
    /// </summary>
    public static int lua_absindex(IntPtr L, int idx) => p_absindex(L, idx);
    public static void lua_pushvalue(IntPtr L, int idx) => p_pushvalue(L, idx);
    public static void lua_rotate(IntPtr L, int idx, int n) => p_rotate(L, idx, n);
    /// <summary>
    /// Moves the top value down to idx and shifts the values from there up by one: (a, b, c) with
    /// idx -3 becomes (c, a, b).
    /// </summary>
    public static void lua_insert(IntPtr L, int idx) => p_rotate(L, idx, 1);
    /// <summary>
    /// False means the stack could not grow by n slots; it is then left as it was.
    /// </summary>
    public static bool lua_checkstack(IntPtr L, int n) => p_checkstack(L, n) != 0;

    public static int lua_type(IntPtr L, int idx) => p_type(L, idx);
    /// <summary>
    /// Tests how the number is stored, not its value: 3 gives true, while 3.0 and the string "3"
    /// give false.
    /// </summary>
    public static bool lua_isinteger(IntPtr L, int idx) => p_isinteger(L, idx) != 0;
    public static double lua_tonumberx(IntPtr L, int idx, int* isnum) => p_tonumberx(L, idx, isnum);
    public static long lua_tointegerx(IntPtr L, int idx, int* isnum) => p_tointegerx(L, idx, isnum);
    /// <summary>
    /// Gives 0 for a value that does not convert, with no way to tell it from a real 0; use
    /// lua_tointegerx with isnum where that matters.
    /// </summary>
    public static long lua_tointeger(IntPtr L, int idx) => p_tointegerx(L, idx, null);
    /// <summary>
    /// Only nil, false and an empty index give false; the number 0 and an empty string are true in
    /// Lua.
    /// </summary>
    public static bool lua_toboolean(IntPtr L, int idx) => p_toboolean(L, idx) != 0;
    /// <summary>
    /// The pointer belongs to Lua and is good only while the string is reachable, so copy the bytes
    /// before popping it. It is null for values that are neither strings nor numbers.
    /// </summary>
    public static byte* lua_tolstring(IntPtr L, int idx, nuint* len) => p_tolstring(L, idx, len);
    /// <summary>
    /// Byte length for a string, block size for a userdata, border for a table, and 0 for anything
    /// else; __len is not called.
    /// </summary>
    public static ulong lua_rawlen(IntPtr L, int idx) => p_rawlen(L, idx);
    public static IntPtr lua_touserdata(IntPtr L, int idx) => p_touserdata(L, idx);
    public static IntPtr lua_topointer(IntPtr L, int idx) => p_topointer(L, idx);
    public static bool lua_rawequal(IntPtr L, int a, int b) => p_rawequal(L, a, b) != 0;
    public static IntPtr lua_tothread(IntPtr L, int idx) => p_tothread(L, idx);

    public static void lua_pushnil(IntPtr L) => p_pushnil(L);
    public static void lua_pushnumber(IntPtr L, double n) => p_pushnumber(L, n);
    public static void lua_pushinteger(IntPtr L, long n) => p_pushinteger(L, n);
    public static void lua_pushboolean(IntPtr L, bool b) => p_pushboolean(L, b ? 1 : 0);
    public static void lua_pushlightuserdata(IntPtr L, IntPtr p) => p_pushlightuserdata(L, p);
    public static void lua_pushlstring(IntPtr L, byte* s, nuint len) => p_pushlstring(L, s, len);
    /// <summary>
    /// Pops n values and binds them as upvalues, the first pushed becoming upvalue 1. The function
    /// is held as a bare address, which must stay valid as long as Lua can call the closure.
    /// </summary>
    public static void lua_pushcclosure(IntPtr L, delegate* unmanaged[Cdecl]<IntPtr, int> fn, int n) => p_pushcclosure(L, (IntPtr)fn, n);
    public static void lua_pushcclosure(IntPtr L, IntPtr fn, int n) => p_pushcclosure(L, fn, n);

    public static void lua_createtable(IntPtr L, int narr, int nrec) => p_createtable(L, narr, nrec);
    public static void lua_newtable(IntPtr L) => p_createtable(L, 0, 0);
    public static IntPtr lua_newuserdatauv(IntPtr L, nuint size, int nuvalue) => p_newuserdatauv(L, size, nuvalue);
    /// <summary>
    /// Pushes the metatable only when it returns true, so callers must pop it in that case alone.
    /// </summary>
    public static bool lua_getmetatable(IntPtr L, int idx) => p_getmetatable(L, idx) != 0;
    public static void lua_setmetatable(IntPtr L, int idx) => p_setmetatable(L, idx);

    /// <summary>
    /// Replaces the key on top with the value found, nil if there is none, and returns the value's
    /// type.
    /// </summary>
    public static int lua_rawget(IntPtr L, int idx) => p_rawget(L, idx);
    public static int lua_rawgeti(IntPtr L, int idx, long n) => p_rawgeti(L, idx, n);
    public static int lua_rawgetp(IntPtr L, int idx, IntPtr p) => p_rawgetp(L, idx, p);
    /// <summary>
    /// Pops the key and the value, so a negative table index has to count both of them.
    /// </summary>
    public static void lua_rawset(IntPtr L, int idx) => p_rawset(L, idx);
    public static void lua_rawseti(IntPtr L, int idx, long n) => p_rawseti(L, idx, n);
    public static void lua_rawsetp(IntPtr L, int idx, IntPtr p) => p_rawsetp(L, idx, p);
    /// <summary>
    /// Pops a key, then pushes the next key and value. Start with nil, and pop just the value
    /// before the next call; at the end it returns false with nothing pushed.
    /// </summary>
    public static bool lua_next(IntPtr L, int idx) => p_next(L, idx) != 0;
    /// <summary>
    /// Pops the value and returns true if upvalue n exists; otherwise it pops nothing and returns
    /// false.
    /// </summary>
    public static bool lua_setupvalue(IntPtr L, int funcindex, int n) => p_setupvalue(L, funcindex, n) != null;

    public static void lua_copy(IntPtr L, int from, int to) => p_copy(L, from, to);
    public static byte* lua_typename(IntPtr L, int type) => p_typename(L, type);
    public static int lua_getfield(IntPtr L, int idx, byte* k) => p_getfield(L, idx, k);
    public static void lua_setfield(IntPtr L, int idx, byte* k) => p_setfield(L, idx, k);
    public static int lua_setiuservalue(IntPtr L, int idx, int n) => p_setiuservalue(L, idx, n);
    /// <summary>
    /// Pushes nil and returns LUA_TNONE when the userdata has no nth user value, so one value is
    /// pushed either way.
    /// </summary>
    public static int lua_getiuservalue(IntPtr L, int idx, int n) => p_getiuservalue(L, idx, n);

    /// <summary>
    /// Pops the function and its arguments, then leaves the results on LUA_OK or a single error
    /// value otherwise. A msgh of 0 means no message handler; any other value is the stack index of
    /// one.
    /// </summary>
    public static int lua_pcall(IntPtr L, int nargs, int nresults, int msgh) => p_pcallk(L, nargs, nresults, msgh, IntPtr.Zero, IntPtr.Zero);
    /// <summary>
    /// Pushes the compiled chunk as a function without running it, or an error message when the
    /// result is not LUA_OK. A null mode accepts both text and binary chunks.
    /// </summary>
    public static int luaL_loadbufferx(IntPtr L, byte* buff, nuint size, byte* name, byte* mode) => p_loadbufferx(L, buff, size, name, mode);
    public static void luaL_where(IntPtr L, int level) => p_where(L, level);
    /// <summary>
    /// Joins the top n values into one and may call __concat. With n of 1 the value stays as it is,
    /// and with 0 an empty string is pushed.
    /// </summary>
    public static void lua_concat(IntPtr L, int n) => p_concat(L, n);
    /// <summary>
    /// Pops the value and stores it in the table at t under a fresh integer key, which keeps it
    /// from being collected until luaL_unref frees the key for reuse.
    /// </summary>
    public static int luaL_ref(IntPtr L, int t) => p_ref(L, t);
    /// <summary>
    /// Does nothing for LUA_NOREF and LUA_REFNIL, as it ignores negative references.
    /// </summary>
    public static void luaL_unref(IntPtr L, int t, int r) => p_unref(L, t, r);

    public static void lua_pushglobaltable(IntPtr L) => p_rawgeti(L, LUA_REGISTRYINDEX, LUA_RIDX_GLOBALS);
}
