/*
 * Answers the calls Lua makes when a script touches a CLR object, a class or a type name. The
 * first access to a member comes through one of the Resolve methods, which looks the name up in
 * the TypeBinding and, for an accessor, stores its id in the getters or setters table passed with
 * the call. Later accesses can then reach Get or Set with that id. Arguments sit at fixed stack
 * indexes from 1, as noted above the methods, and the returned int is the number of results left
 * on top of the stack.
 */
using System.Collections;
using Engine.Scripting.Marshalling;
using Engine.Scripting.Runtime;
using static Engine.Scripting.Interop.LuaApi;

namespace Engine.Scripting.Binding;

/// <summary>
/// The host side of the metatables made by the bootstrap. A resolve answers (kind, value): a
/// method's C closure for the Lua side to wrap and cache, or a value; accessor ids are written
/// into the Lua-side getter/setter caches so the next access skips the lookup by name.
/// </summary>
internal static class MemberDispatch
{
    /// <summary>
    /// Marks a value that an accessor or indexer gave for this one access, unlike
    /// Bootstrap.KindConstant, which goes with constants and class tables.
    /// </summary>
    private const int KindValue = 0;

    // (obj, accessorId) -> value
    public static int Get(LuaEnv env, IntPtr L) =>
        env.Types.Accessor((int)lua_tointeger(L, 2)).Get is { } get ? get(env, L, 1) : throw new MemberAccessException("member is write-only");

    // (obj, accessorId, value)
    public static int Set(LuaEnv env, IntPtr L)
    {
        var accessor = env.Types.Accessor((int)lua_tointeger(L, 2));
        (accessor.Set ?? throw new MemberAccessException($"{accessor.Name} is read-only"))(env, L, 1, 3);
        return 0;
    }

    // (obj, key, getters) -> kind, value
    public static int ResolveInstance(LuaEnv env, IntPtr L, TypeBinding binding)
    {
        if (!binding.MembersVisible)
        {
            return LuaErrors.Return(L, $"members of {binding.Name} are not accessible from scripts");
        }
        var byName = lua_type(L, 2) == LUA_TSTRING;
        if (byName)
        {
            // A member wins over an indexer entry of the same name. A name that is neither a
            // method nor an accessor leaves the switch and is tried as an index key.
            switch (binding.Instance(LuaStrings.Read(L, 2)!))
            {
                case MethodGroup group:
                    return PushMethod(env, L, group);
                case Accessor accessor:
                    return ReadThroughCache(env, L, accessor, 1);
            }
        }
        // Drops the getters table. MethodGroup counts arguments up to the stack top, so the table
        // would otherwise pass for a second index argument.
        lua_settop(L, 2);
        // An unknown name is nil unless an indexer takes string keys (dictionaries).
        if (binding.IndexGetter is { } indexer && (!byName || indexer.Accepts(env, L)))
        {
            indexer.Invoke(env, L);
            lua_pushinteger(L, KindValue);
            // The indexer has already pushed its value, so the kind lands above it; the rotation
            // turns (value, kind) into (kind, value).
            lua_rotate(L, -2, 1);
            return 2;
        }
        return 0;
    }

    // (obj, key, value, setters)
    public static int ResolveInstanceSet(LuaEnv env, IntPtr L, TypeBinding binding)
    {
        if (!binding.MembersVisible)
        {
            return LuaErrors.Return(L, $"members of {binding.Name} are not accessible from scripts");
        }
        if (lua_type(L, 2) == LUA_TSTRING && binding.Instance(LuaStrings.Read(L, 2)!) is { } member)
        {
            // A name that matches a member does not fall back to the indexer, even when that
            // member cannot be assigned: WriteThroughCache throws instead.
            return WriteThroughCache(env, L, binding, member, 1);
        }
        if (binding.IndexSetter is { } indexer)
        {
            lua_settop(L, 3);
            return indexer.Invoke(env, L);
        }
        throw new MissingMemberException($"{binding.Name} has no member '{LuaStrings.Read(L, 2)}' to assign");
    }

    // (class, key, getters) -> kind, value
    public static int ResolveStatic(LuaEnv env, IntPtr L, TypeBinding binding)
    {
        if (lua_type(L, 2) != LUA_TSTRING)
        {
            return 0;
        }
        switch (binding.Static(LuaStrings.Read(L, 2)!))
        {
            case MethodGroup group:
                return PushMethod(env, L, group);
            case Constant constant:
                lua_pushinteger(L, Bootstrap.KindConstant);
                LuaMarshal.PushObject(env, L, constant.Value);
                return 2;
            case Accessor accessor:
                return ReadThroughCache(env, L, accessor, 0);
            default:
                return 0;
        }
    }

    // (class, key, value, setters)
    public static int ResolveStaticSet(LuaEnv env, IntPtr L, TypeBinding binding)
    {
        // No C# member can be named "?", so a key that is not a string finds nothing and ends in
        // the exception, with "?" as its name.
        var name = lua_type(L, 2) == LUA_TSTRING ? LuaStrings.Read(L, 2)! : "?";
        return binding.Static(name) is { } member
            ? WriteThroughCache(env, L, binding, member, 0)
            : throw new MissingMemberException($"{binding.Name} has no static member '{name}' to assign");
    }

    public static int Collect(LuaEnv env, IntPtr L)
    {
        env.Objects.Release(env.Objects.IdAt(L, 1));
        return 0;
    }

    public static int ToText(LuaEnv env, IntPtr L)
    {
        // TryPeek fails without throwing once the object is released, so printing a stale userdata
        // still gives text.
        LuaMarshal.PushString(L, env.Objects.TryPeek(L, 1, out var o) ? o.ToString() ?? o.GetType().Name : "(released object)");
        return 1;
    }

    public static int Equal(LuaEnv env, IntPtr L)
    {
        // False unless both operands are live objects; the left one's Equals decides.
        lua_pushboolean(L, env.Objects.TryPeek(L, 1, out var a) && env.Objects.TryPeek(L, 2, out var b) && a.Equals(b));
        return 1;
    }

    public static int Length(LuaEnv env, IntPtr L)
    {
        if (!env.Objects.TryPeek(L, 1, out var o))
        {
            return 0;
        }
        switch (o)
        {
            // Arrays also implement ICollection, so this case must come first. Length counts all
            // dimensions: a 2 by 3 array gives 6.
            case Array array:
                lua_pushinteger(L, array.Length);
                return 1;
            case ICollection collection when Exposure.IsTypeExposed(o.GetType()):
                lua_pushinteger(L, collection.Count);
                return 1;
            default:
                throw new InvalidOperationException($"{o.GetType().FullName} has no length");
        }
    }

    // (full name) -> kind, value
    public static int ResolveType(LuaEnv env, IntPtr L)
    {
        var name = LuaStrings.Read(L, 1) ?? "";
        if (Exposure.FindType(name) is { } type)
        {
            lua_pushinteger(L, Bootstrap.KindConstant);
            env.Types.PushClassTable(L, type);
            return 2;
        }
        if (Exposure.IsNamespace(name))
        {
            lua_pushinteger(L, Bootstrap.KindNamespace);
            return 1;
        }
        return 0;
    }

    private static int PushMethod(LuaEnv env, IntPtr L, MethodGroup group)
    {
        if (env.DirectCalls)
        {
            lua_pushinteger(L, Bootstrap.KindDirect);
            env.Types.PushDirectCallable(L, group);
            return 2;
        }
        // A fixed arity packs two numbers into the kind: a method taking the receiver and one int
        // and returning a value has arity 2 and one result, so it gives KindFixedArity + 10. The
        // arity must stay below 8, or it would run into the result count.
        lua_pushinteger(L, group.Results < 0 ? Bootstrap.KindMethod
            : group.FixedArity >= 0 ? Bootstrap.KindFixedArity + group.Results * 8 + group.FixedArity
            : group.Results == 0 ? Bootstrap.KindMethodNoResult
            : Bootstrap.KindMethodOneResult);
        env.Types.PushCallable(L, group);
        return 2;
    }

    private static int ReadThroughCache(LuaEnv env, IntPtr L, Accessor accessor, int objIndex)
    {
        var get = accessor.Get ?? throw new MemberAccessException($"{accessor.Name} is write-only");
        // Stores getters[key] = id before the getter runs, so the id stays cached even if the
        // getter throws. The getter must push exactly one value to make up the two results.
        lua_pushvalue(L, 2);
        lua_pushinteger(L, accessor.Id);
        lua_rawset(L, 3);
        lua_pushinteger(L, KindValue);
        get(env, L, objIndex);
        return 2;
    }

    private static int WriteThroughCache(LuaEnv env, IntPtr L, TypeBinding binding, Member member, int objIndex)
    {
        if (member is not Accessor { Set: { } set } accessor)
        {
            throw new MemberAccessException($"{binding.Name}.{member.Name} cannot be assigned");
        }
        set(env, L, objIndex, 3);
        // Reached only if the setter did not throw, so a failed first assignment caches nothing.
        // The value is at index 3 and the setters table at 4.
        lua_pushvalue(L, 2);
        lua_pushinteger(L, accessor.Id);
        lua_rawset(L, 4);
        return 0;
    }
}
