/*
 * Hands out small integer ids for type bindings, method groups and accessors, and turns ids back
 * into objects when Lua calls in. For creates a binding the first time a type is seen; PushObject
 * and PushClassTable use it, build the Lua table on first need and keep a registry reference to it
 * in the binding. An id is a position in one of the lists, which only grow, so ids stay valid for
 * the life of the catalog.
 */
using Engine.Scripting.Runtime;
using static Engine.Scripting.Interop.LuaApi;

namespace Engine.Scripting.Binding;

/// <summary>
/// The per-state registry of type bindings and of the method groups and accessors the C closures
/// refer to by id; builds each type's metatable and class table once, through the bootstrap's factories.
/// </summary>
internal sealed class TypeCatalog(LuaEnv env)
{
    /// <summary>
    /// The index is the binding's Id, which closures and class tables carry, so entries must not be
    /// removed or reordered.
    /// </summary>
    private readonly List<TypeBinding> _types = [];
    private readonly Dictionary<Type, TypeBinding> _byType = [];
    private readonly List<MethodGroup> _callables = [];
    private readonly List<Accessor> _accessors = [];

    public TypeBinding Binding(int id) => _types[id];

    public TypeBinding For(Type type)
    {
        if (_byType.TryGetValue(type, out var binding))
        {
            return binding;
        }
        // The id is read from Count before the binding is added, so the constructor must not add
        // types through For, or id and position would differ. PrepareDelegate runs after both
        // collections are filled, so a lookup of the same type from there finds this binding.
        binding = new TypeBinding(this, type, _types.Count);
        _types.Add(binding);
        _byType[type] = binding;
        binding.PrepareDelegate();
        return binding;
    }

    public MethodGroup Callable(int id) => _callables[id];

    public Accessor Accessor(int id) => _accessors[id];

    public MethodGroup Register(MethodGroup group)
    {
        group.Id = _callables.Count;
        _callables.Add(group);
        return group;
    }

    public Accessor Register(Accessor accessor)
    {
        accessor.Id = _accessors.Count;
        _accessors.Add(accessor);
        return accessor;
    }

    public void PushCallable(IntPtr L, MethodGroup group) => Upvalue.PushClosure(L, env.Slot, HostOp.MethodCall, group.Id);

    /// <summary>The group as a function scripts call directly: it raises its own errors (only when <see cref="LuaEnv.DirectCalls"/>).</summary>
    public void PushDirectCallable(IntPtr L, MethodGroup group) => Upvalue.PushMethodClosure(L, env.Slot, HostOp.MethodCall, group.Id);

    /// <summary>Pushes a CLR object as its userdata (the same one while Lua holds it).</summary>
    public void PushObject(IntPtr L, object o, bool ownBox = false)
    {
        // Goes by the runtime type, so an object held in an interface or base-class variable gets
        // its concrete type's metatable.
        var binding = For(o.GetType());
        if (binding.MetatableRef == LUA_NOREF)
        {
            binding.MetatableRef = CreateMetatable(L, binding);
        }
        env.Objects.Push(L, o, binding.MetatableRef, ownBox);
    }

    public void PushClassTable(IntPtr L, Type type)
    {
        var binding = For(type);
        if (binding.ClassTableRef == LUA_NOREF)
        {
            binding.ClassTableRef = CreateClassTable(L, binding);
        }
        lua_rawgeti(L, LUA_REGISTRYINDEX, binding.ClassTableRef);
    }

    /// <summary>The exposed type a class table (<c>CS.Some.Type</c>) stands for.</summary>
    public bool TryGetClassType(IntPtr L, int idx, out Type type)
    {
        type = null!;
        // lua_getmetatable pushes nothing when there is no metatable, so this exit has nothing to
        // pop.
        if (lua_type(L, idx) != LUA_TTABLE || !lua_getmetatable(L, idx))
        {
            return false;
        }
        var found = lua_rawgetp(L, -1, LuaErrors.TypeTag) == LUA_TNUMBER;
        var id = found ? (int)lua_tointeger(L, -1) : -1;
        // Removes the metatable and the looked-up value, which is there even when it is nil.
        lua_pop(L, 2);
        // The cast turns a negative id into a huge number, so one comparison covers both ends of
        // the range.
        if (!found || (uint)id >= (uint)_types.Count || !Exposure.IsTypeExposed(_types[id].Type))
        {
            return false;
        }
        type = _types[id].Type;
        return true;
    }

    private int CreateMetatable(IntPtr L, TypeBinding binding)
    {
        var top = lua_gettop(L);
        // Makes room for the helper, its 11 arguments and what the pushes need in passing, as
        // Lua's push functions do not grow the stack themselves.
        lua_checkstack(L, 16);
        env.PushHelper(L, env.Helpers.InstanceMetatable);
        LuaStrings.Push(L, binding.Name);
        Upvalue.PushClosure(L, env.Slot, HostOp.Collect);
        PushAccess(L, HostOp.Get);
        Upvalue.PushClosure(L, env.Slot, HostOp.ResolveInstance, binding.Id);
        PushAccess(L, HostOp.Set);
        Upvalue.PushClosure(L, env.Slot, HostOp.ResolveInstanceSet, binding.Id);
        Upvalue.PushClosure(L, env.Slot, HostOp.ToText);
        Upvalue.PushClosure(L, env.Slot, HostOp.Equal);
        Upvalue.PushClosure(L, env.Slot, HostOp.Length);
        if (binding.DelegateInvoke is { } invoke)
        {
            PushCallable(L, invoke);
        }
        else
        {
            // Holds the tenth place, so that the DirectCalls flag stays the eleventh argument. The
            // factory takes its arguments by position, and the count given to CallFactory must
            // match the pushes.
            lua_pushnil(L);
        }
        lua_pushboolean(L, env.DirectCalls);
        return env.CallFactory(L, top, 11);
    }

    private int CreateClassTable(IntPtr L, TypeBinding binding)
    {
        var top = lua_gettop(L);
        lua_checkstack(L, 16);
        env.PushHelper(L, env.Helpers.ClassTable);
        LuaStrings.Push(L, binding.Name);
        lua_pushinteger(L, binding.Id);
        PushAccess(L, HostOp.Get);
        Upvalue.PushClosure(L, env.Slot, HostOp.ResolveStatic, binding.Id);
        PushAccess(L, HostOp.Set);
        Upvalue.PushClosure(L, env.Slot, HostOp.ResolveStaticSet, binding.Id);
        PushCallable(L, binding.Constructors);
        lua_pushboolean(L, env.DirectCalls);
        return env.CallFactory(L, top, 8);
    }

    /// <summary>The member getter or setter: raising its own errors when calls are direct.</summary>
    private void PushAccess(IntPtr L, HostOp op)
    {
        if (env.DirectCalls)
        {
            // The 0 is only a filler: Get and Set take the accessor id from their second argument
            // at each call, not from the closure.
            Upvalue.PushMethodClosure(L, env.Slot, op, 0);
        }
        else
        {
            Upvalue.PushClosure(L, env.Slot, op);
        }
    }
}
