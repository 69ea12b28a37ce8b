using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Serialization;

/// <summary>
/// What of a type is stored in files and copied by Instantiate, and what a file may set.
/// Stored: public fields and non-public ones marked <see cref="SerializeField"/> (not readonly, not
/// [NonSerialized], of a storable type); for the engine's own components and value types, and
/// for transform types, also their public get/set properties, which are their state.
/// </summary>
internal sealed class SerializedType
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, SerializedType> Cache = new();
    private static readonly ConcurrentDictionary<Type, bool> StorableCache = new();
    private static readonly ConcurrentDictionary<Type, bool> DeepCopyCache = new();
    private static readonly Assembly EngineAssembly = typeof(Object).Assembly;
    private static readonly MethodInfo IsReferenceOrContainsReferences =
        typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!;

    // Members of these base classes are the object model itself (names, parents, world pose), never file data.
    private static readonly HashSet<Type> ModelTypes = new()
    {
        typeof(Object), typeof(Component), typeof(Behaviour), typeof(GameBehaviour), typeof(Transform),
    };

    private static readonly HashSet<string> TransformLocalMembers = new(StringComparer.Ordinal)
    {
        nameof(Transform.localPosition), nameof(Transform.localRotation), nameof(Transform.localEulerAngles), nameof(Transform.localScale),
    };

    private readonly Type _type;
    private readonly Dictionary<string, SerializedMember> _settable = new(StringComparer.Ordinal);

    private SerializedType(Type type)
    {
        _type = type;
        Stored = FindStored(type);
        foreach (var m in Stored)
        {
            _settable[m.Name] = m;
        }
        ArrayConstructor = FindArrayForm(type, Stored);
    }

    public static SerializedType For(Type type) => Cache.GetOrAdd(type, static t => new SerializedType(t));

    /// <summary>The members written to files and copied by Instantiate, base class first, in declaration order.</summary>
    public IReadOnlyList<SerializedMember> Stored { get; }

    /// <summary>Set when the type is written as a plain array of numbers ([x, y, z]) through this constructor.</summary>
    public ConstructorInfo? ArrayConstructor { get; }

    /// <summary>The member a file's key sets, or null with the reason in <paramref name="problem"/>.</summary>
    public SerializedMember? FindSettable(string name, out string problem)
    {
        problem = "";
        lock (_settable)
        {
            if (_settable.TryGetValue(name, out var known))
            {
                return known;
            }
        }
        var member = FindExtraSettable(name, out problem);
        if (member is not null)
        {
            lock (_settable)
            {
                _settable[name] = member;
            }
        }
        return member;
    }

    /// <summary>Values of these types can be stored: numbers, text, enums, engine objects, storable structs and classes, arrays and lists of them.</summary>
    public static bool IsStorable(Type type) => StorableCache.GetOrAdd(type, static t => ComputeStorable(t, 0));

    /// <summary>A struct or class stored member by member (not an engine object, collection or primitive).</summary>
    public static bool IsPlain(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) || t.IsPointer || t.IsByRef
            || t.IsInterface || t.IsAbstract || t.IsArray || t.ContainsGenericParameters || typeof(Delegate).IsAssignableFrom(t)
            || typeof(Object).IsAssignableFrom(t) || t.Assembly == typeof(object).Assembly
            || t.Namespace == "System" || (t.Namespace?.StartsWith("System.", StringComparison.Ordinal) ?? false))
        {
            return false;
        }
        if (t.Assembly == EngineAssembly)
        {
            return t.IsValueType || t.GetConstructor(Type.EmptyTypes) is not null;
        }
        return t.IsDefined(typeof(SerializableAttribute), false);
    }

    /// <summary>The element type of a stored array or List&lt;T&gt;, or null.</summary>
    public static Type? ElementOf(Type t)
    {
        if (t.IsArray)
        {
            return t.GetArrayRank() == 1 ? t.GetElementType() : null;
        }
        return t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) ? t.GetGenericArguments()[0] : null;
    }

    private static bool ComputeStorable(Type t, int depth)
    {
        if (depth > 8)
        {
            return false;
        }
        if (t.IsPrimitive && t != typeof(IntPtr) && t != typeof(UIntPtr))
        {
            return true;
        }
        if (t == typeof(string) || t == typeof(decimal) || t.IsEnum || typeof(Object).IsAssignableFrom(t))
        {
            return true;
        }
        if (Nullable.GetUnderlyingType(t) is { } inner)
        {
            return ComputeStorable(inner, depth + 1);
        }
        if (ElementOf(t) is { } element)
        {
            return ComputeStorable(element, depth + 1);
        }
        return IsPlain(t);
    }

    private static List<SerializedMember> FindStored(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Insert(0, t);
        }
        var isComponent = typeof(Component).IsAssignableFrom(type);
        var fields = new List<SerializedMember>();
        var properties = new List<SerializedMember>();
        foreach (var level in chain)
        {
            foreach (var f in level.GetFields(Declared))
            {
                if (IsStoredField(f) && IsStorable(f.FieldType))
                {
                    fields.Add(new SerializedMember(f, FileNameOf(f)));
                }
            }
            if ((level.Assembly == EngineAssembly || typeof(Transform).IsAssignableFrom(level)) && !ModelTypes.Contains(level))
            {
                properties.AddRange(StoredProperties(level));
            }
        }
        // Engine value types without public fields (Keyframe, LayerMask) keep their state behind properties.
        var all = isComponent || fields.Count == 0 ? fields.Concat(properties) : fields;
        var result = new List<SerializedMember>();
        foreach (var m in all)
        {
            result.RemoveAll(x => x.Name == m.Name);
            result.Add(m);
        }
        return result;
    }

    private static IEnumerable<SerializedMember> StoredProperties(Type level)
    {
        foreach (var p in level.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
        {
            if (p.GetIndexParameters().Length == 0 && p.GetGetMethod() is not null && p.GetSetMethod() is not null && IsStorable(p.PropertyType)
                && !p.IsDefined(typeof(NotStoredAttribute), true))
            {
                yield return new SerializedMember(p);
            }
        }
    }

    private static bool IsStoredField(FieldInfo f)
    {
        if (f.IsStatic || f.IsInitOnly || f.IsLiteral || IsNotSerialized(f))
        {
            return false;
        }
        return f.IsPublic || f.GetCustomAttribute<SerializeField>() is not null;
    }

    private static bool IsNotSerialized(FieldInfo f) => f.IsDefined(typeof(NonSerializedAttribute), false);

    // [field: SerializeField] on an auto-property stores its backing field under the property's name.
    private static string FileNameOf(FieldInfo f)
    {
        var name = f.Name;
        if (name.StartsWith('<') && name.EndsWith(">k__BackingField", StringComparison.Ordinal))
        {
            return name[1..name.IndexOf('>')];
        }
        return name;
    }

    private SerializedMember? FindExtraSettable(string name, out string problem)
    {
        problem = "";
        for (var t = _type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var field = t.GetField(name, Declared);
            if (field is not null && !field.IsStatic)
            {
                problem = field switch
                {
                    { IsPublic: false } => $"'{name}' is not public and not marked [SerializeField]",
                    { IsInitOnly: true } => $"'{name}' is readonly",
                    _ when IsNotSerialized(field) => $"'{name}' is marked [NonSerialized]",
                    _ => $"'{name}' is of type {field.FieldType.Name}, which files cannot store",
                };
                return null;
            }
        }
        var property = _type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public);
        if (property is not null && property.GetIndexParameters().Length == 0 && property.GetSetMethod() is not null
            && property.DeclaringType is { } owner && (!ModelTypes.Contains(owner) || (owner == typeof(Transform) && TransformLocalMembers.Contains(name))))
        {
            return new SerializedMember(property);
        }
        var similar = Stored.Select(m => m.Name)
            .Concat(_type.GetProperties(BindingFlags.Instance | BindingFlags.Public).Where(p => p.CanWrite).Select(p => p.Name))
            .FirstOrDefault(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
        problem = similar is null ? "no such field" : $"no such field (names are case-sensitive: did you mean '{similar}'?)";
        return null;
    }

    private static ConstructorInfo? FindArrayForm(Type type, IReadOnlyList<SerializedMember> stored)
    {
        if (!type.IsValueType || stored.Count < 2 || stored.Any(m => !IsNumber(m.Type)))
        {
            return null;
        }
        var types = stored.Select(m => m.Type).ToArray();
        var ctor = type.GetConstructor(types);
        if (ctor is null)
        {
            return null;
        }
        var names = ctor.GetParameters().Select(p => p.Name).ToArray();
        for (var i = 0; i < names.Length; i++)
        {
            if (!string.Equals(names[i], stored[i].Name, StringComparison.OrdinalIgnoreCase))
            {
                return null;
            }
        }
        return ctor;
    }

    public static bool IsNumber(Type t) =>
        t == typeof(float) || t == typeof(double) || t == typeof(int) || t == typeof(long) || t == typeof(short)
        || t == typeof(byte) || t == typeof(sbyte) || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort)
        || t == typeof(decimal);

    /// <summary>True when copying a value of the type needs more than a bitwise copy (it is or holds references).</summary>
    public static bool NeedsDeepCopy(Type t) => !t.IsValueType || DeepCopyCache.GetOrAdd(t, ContainsReferences);

    private static bool ContainsReferences(Type t) =>
        (bool)IsReferenceOrContainsReferences.MakeGenericMethod(t).Invoke(null, null)!;
}
