using System.Runtime.CompilerServices;
using Engine.Scripting.Marshalling;
using Engine.Scripting.Runtime;
using static Engine.Scripting.Interop.LuaApi;

namespace Engine.Scripting;

/// <summary>A Lua function held by .NET code.</summary>
[LuaHide]
public sealed class LuaFunction : LuaReference
{
    // Which function a delegate made by Cast calls; lets it travel back to Lua as the function itself.
    private static readonly ConditionalWeakTable<Delegate, LuaFunction> Sources = new();

    static LuaFunction()
    {
        // Host APIs that hand out ids per callback (timers) give a script function its identity key.
        CallbackIdentity.AddResolver(IdentityKeyOf);
    }

    internal LuaFunction(LuaEnv env, int reference, IntPtr pointer)
        : base(env, reference, pointer)
    {
    }

    /// <summary>Calls the function; a Lua error becomes a <see cref="LuaException"/> with its traceback.</summary>
    public object?[] Call(params object?[] args)
    {
        args ??= [null];
        var L = Env.Enter();
        var top = lua_gettop(L);
        try
        {
            if (!lua_checkstack(L, args.Length + 4))
            {
                throw new LuaException("Lua stack overflow: too many arguments");
            }
            Env.PushHelper(L, Env.Helpers.Handler);
            lua_rawgeti(L, LUA_REGISTRYINDEX, LiveReference);
            foreach (var arg in args)
            {
                LuaMarshal.PushObject(Env, L, arg);
            }
            Env.Invoke(L, top + 1, args.Length, LUA_MULTRET);
            return Env.ReadResults(L, top + 2);
        }
        finally
        {
            lua_settop(L, top);
        }
    }

    /// <summary>Calls the function and drops its results; allocates nothing.</summary>
    public void Invoke()
    {
        var top = BeginCall();
        try
        {
            ExecuteCall(top, 0, 0);
        }
        finally
        {
            EndCall(top);
        }
    }

    /// <summary>Calls the function and drops its results; common value types are passed without boxing.</summary>
    public void Invoke<T1>(T1 a1)
    {
        var top = BeginCall();
        try
        {
            LuaMarshal.Push(Env, Env.State, a1);
            ExecuteCall(top, 1, 0);
        }
        finally
        {
            EndCall(top);
        }
    }

    /// <inheritdoc cref="Invoke{T1}(T1)"/>
    public void Invoke<T1, T2>(T1 a1, T2 a2)
    {
        var top = BeginCall();
        try
        {
            LuaMarshal.Push(Env, Env.State, a1);
            LuaMarshal.Push(Env, Env.State, a2);
            ExecuteCall(top, 2, 0);
        }
        finally
        {
            EndCall(top);
        }
    }

    /// <inheritdoc cref="Invoke{T1}(T1)"/>
    public void Invoke<T1, T2, T3>(T1 a1, T2 a2, T3 a3)
    {
        var top = BeginCall();
        try
        {
            LuaMarshal.Push(Env, Env.State, a1);
            LuaMarshal.Push(Env, Env.State, a2);
            LuaMarshal.Push(Env, Env.State, a3);
            ExecuteCall(top, 3, 0);
        }
        finally
        {
            EndCall(top);
        }
    }

    /// <summary>
    /// Calls the function and reads its first result as <typeparamref name="TResult"/> (nil gives the
    /// default), as a typed delegate would; allocates nothing for the common value types.
    /// </summary>
    public TResult? Evaluate<TResult>()
    {
        var top = BeginCall();
        try
        {
            ExecuteCall(top, 0, 1);
            return LuaMarshal.Read<TResult>(Env, Env.State, top + 2);
        }
        finally
        {
            EndCall(top);
        }
    }

    /// <inheritdoc cref="Evaluate{TResult}()"/>
    public TResult? Evaluate<T1, TResult>(T1 a1)
    {
        var top = BeginCall();
        try
        {
            LuaMarshal.Push(Env, Env.State, a1);
            ExecuteCall(top, 1, 1);
            return LuaMarshal.Read<TResult>(Env, Env.State, top + 2);
        }
        finally
        {
            EndCall(top);
        }
    }

    /// <inheritdoc cref="Evaluate{TResult}()"/>
    public TResult? Evaluate<T1, T2, TResult>(T1 a1, T2 a2)
    {
        var top = BeginCall();
        try
        {
            LuaMarshal.Push(Env, Env.State, a1);
            LuaMarshal.Push(Env, Env.State, a2);
            ExecuteCall(top, 2, 1);
            return LuaMarshal.Read<TResult>(Env, Env.State, top + 2);
        }
        finally
        {
            EndCall(top);
        }
    }

    /// <inheritdoc cref="Evaluate{TResult}()"/>
    public TResult? Evaluate<T1, T2, T3, TResult>(T1 a1, T2 a2, T3 a3)
    {
        var top = BeginCall();
        try
        {
            LuaMarshal.Push(Env, Env.State, a1);
            LuaMarshal.Push(Env, Env.State, a2);
            LuaMarshal.Push(Env, Env.State, a3);
            ExecuteCall(top, 3, 1);
            return LuaMarshal.Read<TResult>(Env, Env.State, top + 2);
        }
        finally
        {
            EndCall(top);
        }
    }

    /// <summary>
    /// A delegate of type <typeparamref name="T"/> that calls this function. The same function
    /// always gives the same delegate object (while it lives), so event Remove undoes Add.
    /// </summary>
    public T Cast<T>()
        where T : Delegate => (T)Cast(typeof(T));

    public Delegate Cast(Type delegateType) => Env.DelegateFor(this, delegateType);

    /// <summary>The identity key of the Lua function behind a delegate made by <see cref="Cast{T}"/>, if it is one.</summary>
    public static int? IdentityKeyOf(Delegate d) => Sources.TryGetValue(d, out var fn) ? fn.IdentityKey : null;

    internal static LuaFunction? SourceOf(Delegate d) => Sources.TryGetValue(d, out var fn) ? fn : null;

    internal static void Remember(Delegate d, LuaFunction fn) => Sources.AddOrUpdate(d, fn);

    // The three steps of a compiled delegate's call, so the delegate pushes typed arguments itself.
    internal int BeginCall()
    {
        var L = Env.Enter();
        var top = lua_gettop(L);
        lua_checkstack(L, 24);
        Env.PushHelper(L, Env.Helpers.Handler);
        lua_rawgeti(L, LUA_REGISTRYINDEX, LiveReference);
        return top;
    }

    internal void ExecuteCall(int top, int nargs, int nresults) => Env.Invoke(Env.State, top + 1, nargs, nresults);

    internal void EndCall(int top) => lua_settop(Env.State, top);
}
