/*
 * Works out by reflection what scripts may reach on one CLR type and hands it over as Member
 * objects. MemberDispatch asks for members and indexers; a first request filters the candidates by
 * exposure and signature, compiles them and registers them with the TypeCatalog, and later ones
 * are served from the fields here. Registration gives out the ids that Lua closures and caches
 * hold, so a member that was found has to stay cached, or it would be registered again under a
 * second id. TypeCatalog creates the binding and fills in the two registry refs when it builds the
 * Lua tables.
 */
using System.Reflection;
using static Engine.Scripting.Interop.LuaApi;

namespace Engine.Scripting.Binding;

/// <summary>
/// One CLR type as one Lua state sees it: its members by name (found once, then cached), its
/// indexers and constructors, and the registry refs of its instance metatable and class table.
/// </summary>
internal sealed class TypeBinding
{
    private const BindingFlags InstanceFlags = BindingFlags.Public | BindingFlags.Instance;
    /// <summary>
    /// Without FlattenHierarchy, reflection would leave out public statics inherited from base
    /// classes.
    /// </summary>
    private const BindingFlags StaticFlags = BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy;
    private const int MissCacheLimit = 1024;

    private readonly TypeCatalog _catalog;
    /// <summary>
    /// A null value records a name that was looked up and not found, which differs from a missing
    /// key.
    /// </summary>
    private readonly Dictionary<string, Member?> _instance = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Member?> _static = new(StringComparer.Ordinal);
    /// <summary>
    /// Counts failed lookups for the instance and static caches together.
    /// </summary>
    private int _misses;
    private MethodGroup? _constructors;
    /// <summary>
    /// Done tells a type without indexers from one not yet examined, as both have null groups.
    /// </summary>
    private (bool Done, MethodGroup? Get, MethodGroup? Set) _indexer;

    public TypeBinding(TypeCatalog catalog, Type type, int id)
    {
        _catalog = catalog;
        Type = type;
        Id = id;
        // Arrays go by rank alone: int[] is visible and int[,] is not, because the ArrayAccess
        // helpers index with a single key.
        MembersVisible = type.IsArray ? type.GetArrayRank() == 1 : Exposure.IsTypeExposed(type);
    }

    public Type Type { get; }

    public int Id { get; }

    /// <summary>False for types outside the exposed set: their objects are opaque to scripts.</summary>
    public bool MembersVisible { get; }

    /// <summary>
    /// LUA_NOREF means the table has not been built; TypeCatalog tests for it on each push and
    /// replaces it once.
    /// </summary>
    public int MetatableRef { get; set; } = LUA_NOREF;

    public int ClassTableRef { get; set; } = LUA_NOREF;

    public string Name => Type.FullName ?? Type.Name;

    public Member? Instance(string name) => _instance.TryGetValue(name, out var member) ? member : Find(_instance, name, FindInstance);

    public Member? Static(string name) => _static.TryGetValue(name, out var member) ? member : Find(_static, name, FindStatic);

    /// <summary>
    /// Yields a group even when there are no constructors, so calling an abstract class reaches
    /// MethodGroup's "has no public constructor" error.
    /// </summary>
    public MethodGroup Constructors => _constructors ??= _catalog.Register(new MethodGroup(".ctor", Type, CallShape.AfterFirst, FindConstructors()));

    public MethodGroup? IndexGetter => Indexers().Get;

    public MethodGroup? IndexSetter => Indexers().Set;

    /// <summary>The group behind calling a delegate object.</summary>
    public MethodGroup? DelegateInvoke { get; private set; }

    /// <summary>
    /// Delegates handed to scripts are callable when their type is exposed or a base-library one
    /// (Action, Func...), never hidden, and with a plain signature.
    /// </summary>
    public void PrepareDelegate()
    {
        // The metatable takes DelegateInvoke when it is built, so this must run before the first
        // object of the type is pushed; TypeCatalog.For calls it right after creating the binding.
        if (typeof(Delegate).IsAssignableFrom(Type)
            && !Exposure.IsHidden(Type)
            && (Exposure.IsTypeExposed(Type) || Type.Assembly == typeof(Action).Assembly)
            && Type.GetMethod("Invoke") is { } invoke
            && HasPlainSignature(invoke))
        {
            DelegateInvoke = _catalog.Register(new MethodGroup("Invoke", Type, CallShape.FromFirst, [new MethodOverload(invoke, true)]));
        }
    }

    private Member? Find(Dictionary<string, Member?> cache, string name, Func<string, Member?> find)
    {
        // On a type with hidden members the search is not run at all, and the name counts as a
        // miss. The first 1024 misses are remembered; after that an unknown name is searched for
        // again on each request, while found members are still cached.
        var member = MembersVisible ? find(name) : null;
        // Dictionary-style indexing by arbitrary strings must not grow the cache without bound.
        if (member is not null || _misses++ < MissCacheLimit)
        {
            cache[name] = member;
        }
        return member;
    }

    private Member? FindInstance(string name)
    {
        if (Type.IsArray)
        {
            // Arrays offer just this one name; their elements are reached through Indexers.
            return name == "Length" ? _catalog.Register(new Accessor(name, InvokerCompiler.CompileGetter(ArrayMethod(nameof(ArrayAccess<int>.Length))), null)) : null;
        }
        // IsSpecialName leaves out property and event accessors such as get_X. Extension methods
        // join the same group with hasSelf false, because the object in slot 1 is simply their
        // first parameter.
        var overloads = Type.GetMethods(InstanceFlags)
            .Where(m => m.Name == name && !m.IsSpecialName && Bindable(m))
            .Select(m => new MethodOverload(m, true))
            .Concat(Exposure.ExtensionsFor(Type, name).Where(HasPlainSignature).Select(m => new MethodOverload(m, false)))
            .ToArray();
        if (overloads.Length > 0)
        {
            return _catalog.Register(new MethodGroup(name, Type, CallShape.FromFirst, overloads));
        }
        if (FindAccessor(name, InstanceFlags) is { } accessor)
        {
            return accessor;
        }
        // Statics come last, so an instance method, extension or accessor of the same name hides
        // them.
        var statics = StaticMethods(name);
        return statics.Length > 0 ? _catalog.Register(new MethodGroup(name, Type, CallShape.StaticThroughInstance, statics)) : null;
    }

    /// <summary>
    /// Tries static methods, literals, accessors and nested types in that order. The final instance
    /// lookup lets only method groups through, since an instance accessor needs an object and a
    /// class table has none.
    /// </summary>
    private Member? FindStatic(string name)
    {
        var statics = StaticMethods(name);
        if (statics.Length > 0)
        {
            return _catalog.Register(new MethodGroup(name, Type, CallShape.FromFirst, statics));
        }
        // Literals have to be caught before FindAccessor, whose field branch would otherwise turn
        // them into accessors with a getter.
        if (Type.GetField(name, StaticFlags) is { IsLiteral: true } constant && Exposure.IsMemberExposed(constant))
        {
            // For an enum the raw constant is the underlying number, so a member defined as 2
            // arrives as 2 and is converted back to the enum type here.
            return new Constant(name, constant.GetRawConstantValue() is { } raw && Type.IsEnum ? Enum.ToObject(Type, raw) : constant.GetRawConstantValue());
        }
        if (FindAccessor(name, StaticFlags) is { } accessor)
        {
            return accessor;
        }
        if (Type.GetNestedType(name, BindingFlags.Public) is { } nested && Exposure.IsTypeExposed(nested))
        {
            return new Constant(name, nested);
        }
        // CS.Some.Type.Method(obj, ...) calls an instance method with an explicit receiver.
        return Instance(name) as MethodGroup;
    }

    private Member? FindAccessor(string name, BindingFlags flags)
    {
        // A property redeclared with new under another type is listed for both classes; sorting by
        // depth picks the most derived declaration.
        var property = Type.GetProperties(flags)
            .Where(p => p.Name == name && p.GetIndexParameters().Length == 0 && Exposure.IsMemberExposed(p) && IsPlainType(p.PropertyType))
            .OrderByDescending(p => Depth(p.DeclaringType!))
            .FirstOrDefault();
        if (property is not null)
        {
            var getter = property.GetMethod is { IsPublic: true } ? InvokerCompiler.CompileGetter(property) : null;
            // A setter that is not public counts as absent, which makes the property read-only for
            // scripts.
            var setter = property.SetMethod is { IsPublic: true } ? InvokerCompiler.CompileSetter(property) : null;
            return _catalog.Register(new Accessor(name, getter, setter));
        }
        if (Type.GetField(name, flags) is { } field && Exposure.IsMemberExposed(field) && IsPlainType(field.FieldType))
        {
            // Readonly fields and constants get no setter, so assigning to them is refused by
            // MemberDispatch.
            var setter = field.IsInitOnly || field.IsLiteral ? null : InvokerCompiler.CompileSetter(field);
            return _catalog.Register(new Accessor(name, InvokerCompiler.CompileGetter(field), setter));
        }
        if (Type.GetEvent(name, flags) is { } ev && Exposure.IsMemberExposed(ev))
        {
            var isStatic = ev.AddMethod?.IsStatic ?? false;
            LuaGetter getter = (env, L, objIndex) =>
            {
                var target = isStatic ? null : Marshalling.LuaMarshal.ReadSelf(env, L, objIndex, Type);
                // Each read makes a new handle. Remove still works through another one, because a
                // handle holds nothing but the target and the event.
                Marshalling.LuaMarshal.PushObject(env, L, new LuaEventHandle(target, ev));
                return 1;
            };
            // Without a setter, a script cannot assign to the event and has to go through the
            // handle's Add and Remove.
            return _catalog.Register(new Accessor(name, getter, null));
        }
        return null;
    }

    private MethodOverload[] StaticMethods(string name) =>
        Type.GetMethods(StaticFlags)
            .Where(m => m.Name == name && !m.IsSpecialName && Bindable(m))
            .Select(m => new MethodOverload(m, false))
            .ToArray();

    private MethodOverload[] FindConstructors()
    {
        // Abstract covers interfaces and static classes too. The empty result still becomes a
        // group, which throws when called.
        if (!MembersVisible || Type.IsAbstract || typeof(Delegate).IsAssignableFrom(Type))
        {
            return [];
        }
        var ctors = Type.GetConstructors(InstanceFlags).Where(Bindable).Select(c => new MethodOverload(c, false)).ToList();
        if (Type.IsValueType && !Type.IsEnum)
        {
            // Added last on purpose: if a struct declares its own parameterless constructor, both
            // score the same and MethodGroup keeps the earlier, declared one.
            ctors.Add(new MethodOverload(typeof(ValueDefault<>).MakeGenericType(Type).GetMethod(nameof(ValueDefault<int>.Create))!, false));
        }
        return [.. ctors];
    }

    private (bool Done, MethodGroup? Get, MethodGroup? Set) Indexers()
    {
        // For hidden types this returns the default tuple, so both groups are null and no
        // reflection runs.
        if (_indexer.Done || !MembersVisible)
        {
            return _indexer;
        }
        // Null instead of an empty group lets MemberDispatch treat the type as having no indexer,
        // where an empty group would throw on use.
        MethodGroup? Group(string name, MethodOverload[] overloads) =>
            overloads.Length == 0 ? null : _catalog.Register(new MethodGroup(name, Type, CallShape.FromFirst, overloads));
        if (Type.IsArray)
        {
            // The helpers take the array as an ordinary first parameter, so hasSelf is false and
            // slot 1 feeds it.
            _indexer = (true, Group("get", [new MethodOverload(ArrayMethod(nameof(ArrayAccess<int>.Get)), false)]),
                Group("set", [new MethodOverload(ArrayMethod(nameof(ArrayAccess<int>.Set)), false)]));
            return _indexer;
        }
        // Lua indexing supplies one key, so indexers with more parameters are left out. Overloads
        // such as this[int] and this[string] share one group and are told apart by score.
        var items = Type.GetProperties(InstanceFlags).Where(p => p.GetIndexParameters().Length == 1 && Exposure.IsMemberExposed(p)).ToArray();
        var getters = items.Select(p => p.GetMethod).Where(m => m is { IsPublic: true } && Bindable(m)).Select(m => new MethodOverload(m!, true)).ToArray();
        var setters = items.Select(p => p.SetMethod).Where(m => m is { IsPublic: true } && Bindable(m)).Select(m => new MethodOverload(m!, true)).ToArray();
        _indexer = (true, Group("get_Item", getters), Group("set_Item", setters));
        return _indexer;
    }

    private MethodInfo ArrayMethod(string name) =>
        typeof(ArrayAccess<>).MakeGenericType(Type.GetElementType()!).GetMethod(name)!;

    private static bool Bindable(MethodBase? m) =>
        m is not null && (Exposure.IsMemberExposed(m) || IsInternalHelper(m.DeclaringType)) && HasPlainSignature(m);

    /// <summary>
    /// Callable from the Lua stack: not generic, no pointers, spans or ref returns, and no raw
    /// native handles a script could forge from a light userdata (a lua_State*, a buffer).
    /// </summary>
    private static bool HasPlainSignature(MethodBase m) =>
        !m.IsGenericMethodDefinition && !m.ContainsGenericParameters
        && (m is not MethodInfo mi || IsPlainType(mi.ReturnType))
        && m.GetParameters().All(p => IsPlainType(p.ParameterType.IsByRef ? p.ParameterType.GetElementType()! : p.ParameterType));

    private static bool IsInternalHelper(Type? type) =>
        type is { IsGenericType: true } && (type.GetGenericTypeDefinition() == typeof(ArrayAccess<>) || type.GetGenericTypeDefinition() == typeof(ValueDefault<>));

    /// <summary>
    /// Callers strip the reference from ref and out parameters first, so the IsByRef test here
    /// rejects ref returns and ref-typed properties.
    /// </summary>
    private static bool IsPlainType(Type t) =>
        !t.IsPointer && !t.IsByRefLike && !t.IsByRef && !t.IsFunctionPointer && t != typeof(IntPtr) && t != typeof(UIntPtr);

    /// <summary>
    /// Counts base classes: object gives 0, a class directly below it 1, and a class derived from
    /// that 2.
    /// </summary>
    private static int Depth(Type t)
    {
        var depth = 0;
        for (var b = t.BaseType; b is not null; b = b.BaseType)
        {
            depth++;
        }
        return depth;
    }
}
