using Engine.Scripting.Marshalling;
using static Engine.Scripting.Interop.LuaApi;

namespace Engine.Scripting;

/// <summary>
/// A Lua table held by .NET code. Reads and writes honour metatables (class-style instance tables
/// find their functions through __index); pairs and length are raw.
/// </summary>
[LuaHide]
public sealed class LuaTable : LuaReference
{
    internal LuaTable(LuaEnv env, int reference, IntPtr pointer)
        : base(env, reference, pointer)
    {
    }

    public object? this[string key]
    {
        get => Read(key, typeof(object));
        set => Write(key, value);
    }

    public object? this[long key]
    {
        get => Read(key, typeof(object));
        set => Write(key, value);
    }

    /// <summary>The value under <paramref name="key"/> as a <typeparamref name="T"/>; default when it is nil.</summary>
    public T? Get<T>(string key)
    {
        if (!LuaMarshal.IsPlainValue<T>())
        {
            return Read(key, typeof(T)) is T value ? value : default;
        }
        // Flags and numbers are read as they are, without a box on the way.
        var L = Env.Enter();
        var top = lua_gettop(L);
        try
        {
            Env.PushField(L, this, key);
            return LuaMarshal.IsNil(L, -1) ? default : LuaMarshal.ReadPlainValue<T>(L, lua_absindex(L, -1));
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    public T? Get<T>(long key) => Read(key, typeof(T)) is T value ? value : default;

    public T? Get<TKey, T>(TKey key)
        where TKey : notnull => Read(key, typeof(T)) is T value ? value : default;

    public void Set(string key, object? value) => Write(key, value);

    public void Set(long key, object? value) => Write(key, value);

    public void Set<TKey, TValue>(TKey key, TValue value)
        where TKey : notnull => Write(key, value);

    /// <summary>Whether <paramref name="key"/> holds a value a .NET caller can get (nil and coroutines are none).</summary>
    public bool ContainsKey(string key)
    {
        var L = Env.Enter();
        var top = lua_gettop(L);
        try
        {
            Env.PushField(L, this, key);
            return lua_type(L, -1) is not (LUA_TNONE or LUA_TNIL or LUA_TTHREAD);
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    /// <summary>The function under <paramref name="key"/> as a typed delegate; null when missing or not a function.</summary>
    public T? GetDelegate<T>(string key)
        where T : Delegate
    {
        var L = Env.Enter();
        var top = lua_gettop(L);
        try
        {
            Env.PushField(L, this, key);
            return lua_type(L, -1) == LUA_TFUNCTION ? (T)Env.DelegateAt(L, -1, typeof(T)) : null;
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    /// <summary>Calls <c>table:name(args...)</c> when the table has a function of that name; false otherwise.</summary>
    public bool TryCallMethod(string name, params object?[] args) => CallField(name, true, args, null, out _);

    /// <summary><c>table:name()</c> when the table has such a function; allocates nothing.</summary>
    public bool TryCallMethod(string name)
    {
        var L = Env.Enter();
        var top = lua_gettop(L);
        try
        {
            BeginMethodCall(L, name, 0);
            return EndMethodCall(L, top, 0);
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    /// <summary><c>table:name(a1)</c> when the table has such a function; common value types are passed without boxing.</summary>
    public bool TryCallMethod<T1>(string name, T1 a1)
    {
        var L = Env.Enter();
        var top = lua_gettop(L);
        try
        {
            BeginMethodCall(L, name, 1);
            LuaMarshal.Push(Env, L, a1);
            return EndMethodCall(L, top, 1);
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    /// <summary><c>table:name(a1, a2)</c> when the table has such a function; common value types are passed without boxing.</summary>
    public bool TryCallMethod<T1, T2>(string name, T1 a1, T2 a2)
    {
        var L = Env.Enter();
        var top = lua_gettop(L);
        try
        {
            BeginMethodCall(L, name, 2);
            LuaMarshal.Push(Env, L, a1);
            LuaMarshal.Push(Env, L, a2);
            return EndMethodCall(L, top, 2);
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    /// <summary>
    /// <c>table.name(table)</c>, the function looked up now: false when the field is nil; any other
    /// value that is not a function fails as reading it with <see cref="Get{T}(string)"/> as a
    /// <see cref="LuaFunction"/> does. The host calls the function itself, so its errors read as those
    /// of <see cref="LuaFunction.Call"/>. Allocates nothing.
    /// </summary>
    public bool TryCallWithSelf(string name)
    {
        var L = Env.Enter();
        var top = lua_gettop(L);
        try
        {
            if (!BeginSelfCall(L, top, name, 0))
            {
                return false;
            }
            Env.Invoke(L, top + 2, 1, 0);
            return true;
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    /// <summary><c>table.name(table, a1)</c> as <see cref="TryCallWithSelf(string)"/>; common value types are passed without boxing.</summary>
    public bool TryCallWithSelf<T1>(string name, T1 a1)
    {
        var L = Env.Enter();
        var top = lua_gettop(L);
        try
        {
            if (!BeginSelfCall(L, top, name, 1))
            {
                return false;
            }
            LuaMarshal.Push(Env, L, a1);
            Env.Invoke(L, top + 2, 2, 0);
            return true;
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    // Leaves [table, handler, function, table] above top when the field is a function.
    private bool BeginSelfCall(IntPtr L, int top, string name, int nargs)
    {
        lua_checkstack(L, nargs + 8);
        Env.PushField(L, this, name);
        var type = lua_type(L, -1);
        if (type != LUA_TFUNCTION)
        {
            if (type > LUA_TNIL)
            {
                // Raises the conversion error a read of the field as a function gives.
                LuaMarshal.ReadAs(Env, L, -1, typeof(LuaFunction));
            }
            return false;
        }
        if (lua_gettop(L) == top + 2)
        {
            // A raw read left [table, function]; a read through the metatable left the handler between them.
            Env.PushHelper(L, Env.Helpers.Handler);
            lua_rotate(L, top + 2, 1);
        }
        lua_pushvalue(L, top + 1);
        return true;
    }

    private void BeginMethodCall(IntPtr L, string name, int nargs)
    {
        lua_checkstack(L, nargs + 6);
        Env.PushHelper(L, Env.Helpers.Handler);
        Env.PushHelper(L, Env.Helpers.CallMethod);
        Env.PushReference(L, this);
        LuaMarshal.PushString(L, name);
        lua_pushboolean(L, true);
    }

    private bool EndMethodCall(IntPtr L, int top, int nargs)
    {
        Env.Invoke(L, top + 1, nargs + 3, 1);
        return lua_toboolean(L, top + 2);
    }

    /// <summary>Raw border length (<c>rawlen</c>).</summary>
    public int Length
    {
        get
        {
            var L = Env.Enter();
            Env.PushReference(L, this);
            var n = lua_rawlen(L, -1);
            lua_pop(L, 1);
            return checked((int)n);
        }
    }

    /// <summary>A snapshot of the raw key/value pairs (lua_next order).</summary>
    public List<KeyValuePair<object, object?>> Pairs()
    {
        var L = Env.Enter();
        var top = lua_gettop(L);
        var pairs = new List<KeyValuePair<object, object?>>();
        try
        {
            Env.PushReference(L, this);
            lua_pushnil(L);
            while (lua_next(L, top + 1))
            {
                var key = LuaMarshal.ReadObject(Env, L, -2)!;
                pairs.Add(new(key, LuaMarshal.ReadObject(Env, L, -1)));
                lua_pop(L, 1);
            }
            return pairs;
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    /// <summary>The table as an implementation of interface <typeparamref name="T"/> (see <see cref="LuaSelfAttribute"/>).</summary>
    public T Cast<T>()
        where T : class => (T)LuaInterfaceProxy.Create(Env.Duplicate(this), typeof(T), null);

    /// <summary>As <see cref="Cast{T}()"/>, saying for every method whether the table is passed first.</summary>
    public T Cast<T>(bool passSelf)
        where T : class => (T)LuaInterfaceProxy.Create(Env.Duplicate(this), typeof(T), passSelf);

    internal object? Read(object key, Type type)
    {
        var L = Env.Enter();
        var top = lua_gettop(L);
        try
        {
            Env.PushField(L, this, key);
            return type.IsValueType && LuaMarshal.IsNil(L, -1) ? null : LuaMarshal.ReadAs(Env, L, -1, type);
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    internal void Write(object key, object? value)
    {
        var L = Env.Enter();
        var top = lua_gettop(L);
        try
        {
            Env.StoreField(L, this, key, value);
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    /// <summary>Calls the function stored under <paramref name="name"/>; the first result is read as <paramref name="resultType"/>.</summary>
    internal bool CallField(string name, bool passSelf, object?[] args, Type? resultType, out object? result)
    {
        var L = Env.Enter();
        var top = lua_gettop(L);
        result = null;
        try
        {
            lua_checkstack(L, args.Length + 6);
            Env.PushHelper(L, Env.Helpers.Handler);
            Env.PushHelper(L, Env.Helpers.CallMethod);
            Env.PushReference(L, this);
            LuaMarshal.PushString(L, name);
            lua_pushboolean(L, passSelf);
            foreach (var arg in args)
            {
                LuaMarshal.PushObject(Env, L, arg);
            }
            Env.Invoke(L, top + 1, args.Length + 3, 2);
            if (!lua_toboolean(L, top + 2))
            {
                return false;
            }
            if (resultType is not null && resultType != typeof(void) && !(resultType.IsValueType && LuaMarshal.IsNil(L, top + 3)))
            {
                result = LuaMarshal.ReadAs(Env, L, top + 3, resultType);
            }
            return true;
        }
        finally
        {
            lua_settop(L, top);
        }
    }
}
