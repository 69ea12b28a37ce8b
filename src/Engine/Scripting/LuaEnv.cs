using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using Engine.Scripting.Binding;
using Engine.Scripting.Interop;
using Engine.Scripting.Marshalling;
using Engine.Scripting.Runtime;
using static Engine.Scripting.Interop.LuaApi;

namespace Engine.Scripting;

/// <summary>
/// One Lua 5.4 state with the host bridge: the global <c>CS</c> reaches the public types of the
/// exposed assemblies, native module openers go into <c>package.preload</c>, custom loaders run
/// before the file searchers, and chunks load as source text only. Main thread only.
/// </summary>
[LuaHide]
public sealed unsafe class LuaEnv : IDisposable
{
    private readonly KeraLua.Lua _lua;
    private readonly List<LuaLoader> _loaders = [];
    private readonly List<string> _searchFolders = [];
    private readonly List<Delegate> _keepAlive = [];
    private readonly ConcurrentQueue<int> _releases = new();
    private readonly Dictionary<(IntPtr, Type), WeakReference<Delegate>> _delegates = [];
    private int _delegatePurgeAt = 64;
    private bool _disposed;

    public LuaEnv()
        : this(directCalls: true)
    {
    }

    /// <param name="directCalls">
    /// Whether scripts call host methods directly (where the raising stub exists) or through Lua
    /// wrappers; both give the same results and errors.
    /// </param>
    internal LuaEnv(bool directCalls)
    {
        DirectCalls = directCalls && Callbacks.MethodEntry != IntPtr.Zero;
        _ = LuaLibrary.Handle;
        _lua = new KeraLua.Lua(openLibs: true) { Encoding = Encoding.UTF8 };
        State = _lua.Handle;
        Slot = EnvSlots.Add(this);
        try
        {
            Types = new TypeCatalog(this);
            Helpers = RunBootstrap();
            Objects = new ObjectCache(Helpers.Objects);
            lua_pushglobaltable(State);
            Global = TableAt(State, -1);
            lua_pop(State, 1);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>The globals table (<c>_G</c>).</summary>
    public LuaTable Global { get; } = null!;

    internal IntPtr State { get; }

    internal int Slot { get; }

    /// <summary>True when host methods reach scripts as functions that raise their own errors, with no Lua wrapper.</summary>
    internal bool DirectCalls { get; }

    internal TypeCatalog Types { get; } = null!;

    internal ObjectCache Objects { get; } = null!;

    internal BootstrapHelpers Helpers { get; } = null!;

    /// <summary>Registry refs of the stock io.open and io.lines, which only the host's file functions call.</summary>
    internal int StockOpen { get; private set; }

    internal int StockLines { get; private set; }

    /// <summary>Folders of Lua modules the host installed (never set by scripts); searched after the loaders.</summary>
    internal IReadOnlyList<string> SearchFolders => _searchFolders;

    internal void AddSearchFolder(string folder) => _searchFolders.Add(Path.GetFullPath(folder));

    /// <summary>Makes the public types of <paramref name="assembly"/> reachable through <c>CS</c> in every environment.</summary>
    /// <remarks>An assembly with <see cref="ScriptNamespacesAttribute"/> exposes only the namespaces it lists.</remarks>
    public static void ExposeAssembly(Assembly assembly) => Exposure.Expose(assembly);

    /// <summary>Makes the (non-generic) extension methods of a static class callable as methods of the types they extend.</summary>
    public static void AddExtensionMethods(Type staticClass) => Exposure.AddExtensions(staticClass);

    /// <summary>The environment that owns a Lua state or one of its coroutines.</summary>
    public static LuaEnv? FromState(IntPtr L)
    {
        if (L == IntPtr.Zero)
        {
            return null;
        }
        lua_rawgeti(L, LUA_REGISTRYINDEX, LUA_RIDX_MAINTHREAD);
        var main = lua_tothread(L, -1);
        lua_pop(L, 1);
        return EnvSlots.Find(env => env.State == main);
    }

    /// <summary>Registers a native module opener under <c>package.preload[name]</c>.</summary>
    public void AddBuildin(string name, LuaCSFunction opener)
    {
        var L = Enter();
        var top = lua_gettop(L);
        try
        {
            _keepAlive.Add(opener);
            // For an opener made from a native pointer this is that pointer: no managed frame in between.
            var function = Marshal.GetFunctionPointerForDelegate(opener);
            LuaStrings.Push(L, "_PRELOAD");
            if (lua_rawget(L, LUA_REGISTRYINDEX) != LUA_TTABLE)
            {
                throw new InvalidOperationException("package.preload is missing");
            }
            LuaStrings.Push(L, name);
            PushHelper(L, Helpers.Wrap);
            lua_pushcclosure(L, function, 0);
            Invoke(L, 0, 1, 1);
            lua_rawset(L, top + 1);
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    /// <summary>Adds a loader tried by <c>require</c> after preload and before the file searchers, in call order.</summary>
    public void AddLoader(LuaLoader loader) => _loaders.Add(loader);

    /// <summary>Runs a source chunk and returns all its results.</summary>
    public object?[] DoString(byte[] chunk, string chunkName = "chunk")
    {
        var L = Enter();
        var top = lua_gettop(L);
        try
        {
            PushHelper(L, Helpers.Handler);
            Load(L, chunk, chunkName);
            Invoke(L, top + 1, 0, LUA_MULTRET);
            return ReadResults(L, top + 2);
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    public object?[] DoString(string chunk, string chunkName = "chunk") => DoString(Encoding.UTF8.GetBytes(chunk), chunkName);

    public LuaTable NewTable()
    {
        var L = Enter();
        lua_newtable(L);
        var table = TableAt(L, -1);
        lua_pop(L, 1);
        return table;
    }

    /// <summary>Frees the references of handles the .NET GC has finalized; runs on every host call anyway.</summary>
    public void Tick() => Enter();

    /// <summary>A full Lua garbage collection.</summary>
    public void FullGc()
    {
        Enter();
        _lua.GarbageCollector(KeraLua.LuaGC.Collect, 0);
    }

    /// <summary>Number of reference-type CLR objects currently held by Lua userdata.</summary>
    internal int ObjectCount => Objects.Count;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        // Closing runs every __gc, which still needs this environment's slot.
        _lua.Dispose();
        EnvSlots.Remove(Slot);
    }

    internal IntPtr Enter()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        while (_releases.TryDequeue(out var reference))
        {
            luaL_unref(State, LUA_REGISTRYINDEX, reference);
        }
        return State;
    }

    internal void QueueRelease(int reference)
    {
        if (!_disposed)
        {
            _releases.Enqueue(reference);
        }
    }

    internal void Release(int reference)
    {
        if (!_disposed)
        {
            luaL_unref(State, LUA_REGISTRYINDEX, reference);
        }
    }

    internal void PushHelper(IntPtr L, int reference) => lua_rawgeti(L, LUA_REGISTRYINDEX, reference);

    internal void PushReference(IntPtr L, LuaReference r)
    {
        if (r.Env != this)
        {
            throw new InvalidOperationException("a Lua value cannot move between Lua environments");
        }
        lua_rawgeti(L, LUA_REGISTRYINDEX, r.LiveReference);
    }

    internal LuaTable TableAt(IntPtr L, int idx)
    {
        var pointer = lua_topointer(L, idx);
        lua_pushvalue(L, idx);
        return new LuaTable(this, luaL_ref(L, LUA_REGISTRYINDEX), pointer);
    }

    internal LuaFunction FunctionAt(IntPtr L, int idx)
    {
        var pointer = lua_topointer(L, idx);
        lua_pushvalue(L, idx);
        return new LuaFunction(this, luaL_ref(L, LUA_REGISTRYINDEX), pointer);
    }

    /// <summary>A second, independent handle on the same value (for owners that must not share one).</summary>
    internal LuaTable Duplicate(LuaTable table)
    {
        var L = Enter();
        PushReference(L, table);
        var copy = TableAt(L, -1);
        lua_pop(L, 1);
        return copy;
    }

    internal Delegate DelegateAt(IntPtr L, int idx, Type type)
    {
        var key = (lua_topointer(L, idx), type);
        if (_delegates.TryGetValue(key, out var weak) && weak.TryGetTarget(out var known))
        {
            return known;
        }
        return CacheDelegate(key, FunctionAt(L, idx), type);
    }

    internal Delegate DelegateFor(LuaFunction fn, Type type)
    {
        var L = Enter();
        PushReference(L, fn);
        try
        {
            return DelegateAt(L, -1, type);
        }
        finally
        {
            lua_pop(L, 1);
        }
    }

    internal LuaFunction? FunctionOf(Delegate d) => LuaFunction.SourceOf(d) is { } fn && fn.Env == this ? fn : null;

    /// <summary>lua_pcall of the function above <paramref name="handlerIndex"/>; a Lua error becomes a <see cref="LuaException"/>.</summary>
    internal void Invoke(IntPtr L, int handlerIndex, int nargs, int nresults)
    {
        if (lua_pcall(L, nargs, nresults, handlerIndex) != LUA_OK)
        {
            throw new LuaException(ErrorText(L));
        }
    }

    /// <summary>Calls the factory pushed just above <paramref name="top"/> and keeps its single result in the registry.</summary>
    internal int CallFactory(IntPtr L, int top, int nargs)
    {
        try
        {
            if (lua_pcall(L, nargs, 1, 0) != LUA_OK)
            {
                throw new LuaException(ErrorText(L));
            }
            return luaL_ref(L, LUA_REGISTRYINDEX);
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    internal object?[] ReadResults(IntPtr L, int first)
    {
        var count = lua_gettop(L) - first + 1;
        if (count <= 0)
        {
            return [];
        }
        var results = new object?[count];
        for (var i = 0; i < results.Length; i++)
        {
            results[i] = LuaMarshal.ReadObject(this, L, first + i);
        }
        return results;
    }

    /// <summary>Pushes <c>t[key]</c>, through __index when the table has a metatable.</summary>
    internal void PushField(IntPtr L, LuaTable table, object key) => AccessField(L, table, key, null, false);

    /// <summary><c>t[key] = value</c>, through __newindex when the table has a metatable.</summary>
    internal void StoreField(IntPtr L, LuaTable table, object key, object? value) => AccessField(L, table, key, value, true);

    private void AccessField(IntPtr L, LuaTable table, object key, object? value, bool store)
    {
        // rawset raises on these keys, and a raise here would longjmp through this frame.
        if (store && key is null or double.NaN or float.NaN)
        {
            throw new ArgumentException("a Lua table key cannot be nil or NaN", nameof(key));
        }
        PushReference(L, table);
        var t = lua_gettop(L);
        var raw = !lua_getmetatable(L, t);
        if (!raw)
        {
            lua_pop(L, 1);
            PushHelper(L, Helpers.Handler);
            PushHelper(L, store ? Helpers.Set : Helpers.Get);
            lua_pushvalue(L, t);
        }
        LuaMarshal.PushObject(this, L, key);
        if (store)
        {
            LuaMarshal.PushObject(this, L, value);
        }
        if (!raw)
        {
            Invoke(L, t + 1, store ? 3 : 2, store ? 0 : 1);
        }
        else if (store)
        {
            lua_rawset(L, t);
        }
        else
        {
            lua_rawget(L, t);
        }
    }

    /// <summary>The searcher behind the custom loaders: (name) -> loader, path | message.</summary>
    internal int SearchCustomLoaders(IntPtr L)
    {
        var name = LuaStrings.Read(L, 1) ?? "";
        foreach (var loader in _loaders.ToArray())
        {
            var path = name;
            var bytes = loader(ref path);
            if (bytes is null)
            {
                continue;
            }
            lua_settop(L, 0);
            if (TryLoad(L, bytes, "@" + path) is { } failure)
            {
                return LuaErrors.Return(L, $"error loading module '{name}' from a custom loader:\n\t{failure}");
            }
            LuaStrings.Push(L, path);
            return 2;
        }
        LuaStrings.Push(L, $"no custom loader provides '{name}'");
        return 1;
    }

    private void Load(IntPtr L, byte[] chunk, string chunkName)
    {
        if (TryLoad(L, chunk, chunkName) is { } failure)
        {
            throw new LuaException(failure);
        }
    }

    /// <summary>Loads source text (mode "t": binary chunks are refused); null on success, else the message.</summary>
    private static string? TryLoad(IntPtr L, byte[] chunk, string chunkName)
    {
        var name = LuaStrings.CString(chunkName);
        int status;
        fixed (byte* p = chunk)
        fixed (byte* n = name)
        {
            byte empty = 0;
            byte* mode = stackalloc byte[] { (byte)'t', 0 };
            status = luaL_loadbufferx(L, p == null ? &empty : p, (nuint)chunk.Length, n, mode);
        }
        if (status == LUA_OK)
        {
            return null;
        }
        var message = ErrorText(L);
        lua_pop(L, 1);
        return message;
    }

    private static string ErrorText(IntPtr L) =>
        lua_type(L, -1) is LUA_TSTRING or LUA_TNUMBER ? LuaStrings.Read(L, -1)! : "(error object is a " + Marshalling.ArgumentMatcher.LuaTypeName(L, -1) + ")";

    private Delegate CacheDelegate((IntPtr, Type) key, LuaFunction fn, Type type)
    {
        var created = DelegateFactory.Create(fn, type);
        LuaFunction.Remember(created, fn);
        if (_delegates.Count >= _delegatePurgeAt)
        {
            foreach (var dead in _delegates.Where(e => !e.Value.TryGetTarget(out _)).Select(e => e.Key).ToList())
            {
                _delegates.Remove(dead);
            }
            _delegatePurgeAt = Math.Max(64, _delegates.Count * 2);
        }
        _delegates[key] = new WeakReference<Delegate>(created);
        return created;
    }

    private static int StockIo(IntPtr L, string name)
    {
        lua_pushglobaltable(L);
        LuaStrings.Push(L, "io");
        lua_rawget(L, -2);
        LuaStrings.Push(L, name);
        lua_rawget(L, -2);
        var reference = luaL_ref(L, LUA_REGISTRYINDEX);
        lua_pop(L, 2);
        return reference;
    }

    private BootstrapHelpers RunBootstrap()
    {
        var L = State;
        var top = lua_gettop(L);
        try
        {
            StockOpen = StockIo(L, "open");
            StockLines = StockIo(L, "lines");
            Load(L, Encoding.UTF8.GetBytes(Bootstrap.Source), "=bridge");
            lua_pushlightuserdata(L, LuaErrors.Sentinel);
            lua_pushlightuserdata(L, LuaErrors.TypeTag);
            Upvalue.PushClosure(L, Slot, HostOp.ResolveType);
            Upvalue.PushClosure(L, Slot, HostOp.SearchCustom);
            Upvalue.PushClosure(L, Slot, HostOp.Load);
            Upvalue.PushClosure(L, Slot, HostOp.LoadFile);
            Upvalue.PushClosure(L, Slot, HostOp.SearchFolders);
            Upvalue.PushClosure(L, Slot, HostOp.OpenFile);
            Upvalue.PushClosure(L, Slot, HostOp.FileLines);
            if (lua_pcall(L, 9, 1, 0) != LUA_OK)
            {
                throw new LuaException(ErrorText(L));
            }
            int Field(string name)
            {
                LuaStrings.Push(L, name);
                lua_rawget(L, top + 1);
                return luaL_ref(L, LUA_REGISTRYINDEX);
            }
            return new BootstrapHelpers(
                Field("wrap"), Field("instance_metatable"), Field("class_table"), Field("handler"),
                Field("get"), Field("set"), Field("call_method"), Field("objects"));
        }
        finally
        {
            lua_settop(L, top);
        }
    }
}
