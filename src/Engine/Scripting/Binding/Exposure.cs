using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Scripting.Binding;

/// <summary>
/// What scripts may reach: the public types of the exposed assemblies that the assembly's allow-list
/// admits (<see cref="ScriptReach"/>; less <see cref="LuaHideAttribute"/>),
/// arrays, a few generic collections of the base library, and nothing else. Members declared on any other
/// type (System.Object's GetType, System.Type, reflection...) are invisible, so no chain of member
/// accesses leads from an exposed object to arbitrary .NET types.
/// </summary>
internal static class Exposure
{
    private static readonly object Gate = new();
    private static HashSet<Assembly> _assemblies = [];
    private static HashSet<Type> _admitted = [];
    private static Dictionary<string, Type> _types = new(StringComparer.Ordinal);
    private static HashSet<string> _namespaces = new(StringComparer.Ordinal);
    private static Dictionary<Type, MethodInfo[]> _extensions = [];
    private static readonly HashSet<Type> TrustedInternal = [typeof(LuaEventHandle)];

    // Collections that host members commonly hand to scripts; their members reach no reflection.
    private static readonly HashSet<Type> CollectionDefinitions =
    [
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>),
        typeof(KeyValuePair<,>), typeof(LinkedList<>), typeof(LinkedListNode<>), typeof(SortedDictionary<,>),
        typeof(SortedList<,>),
    ];

    private static readonly HashSet<string> ObjectMembers = new(StringComparer.Ordinal) { "ToString", "Equals", "GetHashCode" };

    static Exposure()
    {
        Expose(ScriptReach.EngineAssembly, ScriptReach.Engine);
    }

    public static void Expose(Assembly assembly, Func<Type, bool>? admit = null)
    {
        lock (Gate)
        {
            if (_assemblies.Contains(assembly))
            {
                return;
            }
            var types = new Dictionary<string, Type>(_types, StringComparer.Ordinal);
            if (admit is null && assembly.GetCustomAttribute<ScriptNamespacesAttribute>() is { } declared)
            {
                admit = ScriptReach.Admit(declared.Namespaces);
            }
            var namespaces = new HashSet<string>(_namespaces, StringComparer.Ordinal);
            var admitted = new HashSet<Type>(_admitted);
            foreach (var type in LoadableTypes(assembly))
            {
                if (admit is not null && !admit(type))
                {
                    continue;
                }
                admitted.Add(type);
                if (!type.IsPublic || type.IsGenericTypeDefinition || type.FullName is null || IsHidden(type))
                {
                    continue;
                }
                types[type.FullName] = type;
                for (var ns = type.Namespace; !string.IsNullOrEmpty(ns); ns = ParentNamespace(ns))
                {
                    namespaces.Add(ns);
                }
            }
            _types = types;
            _namespaces = namespaces;
            _admitted = admitted;
            _assemblies = new HashSet<Assembly>(_assemblies) { assembly };
        }
        // An exposed static class of extension methods lends them to the types it extends, so a
        // script calls them as methods of the object itself.
        foreach (var type in LoadableTypes(assembly))
        {
            if (type is { IsPublic: true, IsAbstract: true, IsSealed: true } && !IsHidden(type) && type.IsDefined(typeof(ExtensionAttribute), false))
            {
                AddExtensions(type);
            }
        }
    }

    /// <summary>Makes the extension methods of one static class callable as methods of the extended types.</summary>
    public static void AddExtensions(Type staticClass)
    {
        var methods = staticClass
            .GetMethods(BindingFlags.Public | BindingFlags.Static)
            .Where(m => m.IsDefined(typeof(ExtensionAttribute), false) && !m.IsGenericMethodDefinition && !IsHidden(m))
            .ToArray();
        lock (Gate)
        {
            var map = new Dictionary<Type, MethodInfo[]>(_extensions);
            foreach (var group in methods.GroupBy(m => m.GetParameters()[0].ParameterType))
            {
                var known = map.TryGetValue(group.Key, out var existing) ? existing : [];
                map[group.Key] = known.Union(group).ToArray();
            }
            _extensions = map;
        }
    }

    /// <summary>Registered extension methods named <paramref name="name"/> that accept a <paramref name="type"/> receiver.</summary>
    public static IEnumerable<MethodInfo> ExtensionsFor(Type type, string name)
    {
        foreach (var (extended, methods) in _extensions)
        {
            if (!extended.IsAssignableFrom(type))
            {
                continue;
            }
            foreach (var m in methods)
            {
                if (m.Name == name)
                {
                    yield return m;
                }
            }
        }
    }

    public static Type? FindType(string fullName) => _types.GetValueOrDefault(fullName);

    public static bool IsNamespace(string name) => _namespaces.Contains(name);

    public static bool IsHidden(MemberInfo member) => member.IsDefined(typeof(LuaHideAttribute), true);

    /// <summary>Whether members declared on <paramref name="type"/> are visible to scripts.</summary>
    public static bool IsTypeExposed(Type type)
    {
        if (TrustedInternal.Contains(type))
        {
            return true;
        }
        if (type.IsArray || type.IsPointer || type.IsByRef)
        {
            return false;
        }
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
        {
            var definition = type.GetGenericTypeDefinition();
            if (CollectionDefinitions.Contains(definition)
                || (definition.DeclaringType is { IsGenericTypeDefinition: true } outer && CollectionDefinitions.Contains(outer)))
            {
                return true;
            }
        }
        var admittedAs = type.IsGenericType && !type.IsGenericTypeDefinition ? type.GetGenericTypeDefinition() : type;
        return type.IsVisible && _admitted.Contains(admittedAs) && !IsHidden(type)
            && (type.DeclaringType is null || IsTypeExposed(type.DeclaringType));
    }

    /// <summary>Whether a member found on an exposed type may be used by scripts.</summary>
    public static bool IsMemberExposed(MemberInfo member)
    {
        var declaring = member.DeclaringType;
        if (declaring is null || IsHidden(member))
        {
            return false;
        }
        if (declaring == typeof(object) || declaring == typeof(ValueType) || declaring == typeof(Enum))
        {
            return member is MethodInfo { IsStatic: false } && ObjectMembers.Contains(member.Name);
        }
        return IsTypeExposed(declaring);
    }

    private static string? ParentNamespace(string ns)
    {
        var dot = ns.LastIndexOf('.');
        return dot < 0 ? null : ns[..dot];
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetExportedTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
