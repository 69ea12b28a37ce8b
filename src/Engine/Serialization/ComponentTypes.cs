using System.Reflection;

namespace Engine.Serialization;

/// <summary>
/// Finds component types by the names scene and template files use: a simple name ("Camera") or a
/// full name ("Vo.LuaApp", nested types with '+'). The engine's and the game's assemblies are
/// searched without registration; others (tests, plug-ins) are added with <see cref="Register"/>.
/// </summary>
public static class ComponentTypes
{
    private static readonly object Gate = new();
    private static readonly List<Assembly> Assemblies = new();
    private static readonly Dictionary<string, Type> ByFullName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<Type>> BySimpleName = new(StringComparer.Ordinal);
    private static readonly HashSet<string> WarnedAmbiguous = new(StringComparer.Ordinal);
    private static bool _defaultsAdded;

    /// <summary>Adds the component types of <paramref name="assembly"/> (adding one twice does nothing).</summary>
    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (Gate)
        {
            AddDefaults();
            Add(assembly);
        }
    }

    /// <summary>The component type a file names, or null when no searched assembly has it.</summary>
    public static Type? Find(string name)
    {
        lock (Gate)
        {
            AddDefaults();
            if (ByFullName.TryGetValue(name, out var exact))
            {
                return exact;
            }
            if (!BySimpleName.TryGetValue(name, out var candidates))
            {
                return null;
            }
            if (candidates.Count > 1 && WarnedAmbiguous.Add(name))
            {
                var all = string.Join(", ", candidates.Select(t => t.FullName));
                Debug.LogWarning($"Component type name '{name}' matches {all}; using {candidates[0].FullName}. Write the full name to pick another.");
            }
            return candidates[0];
        }
    }

    /// <summary>The shortest name that <see cref="Find"/> maps back to <paramref name="type"/>.</summary>
    public static string NameOf(Type type)
    {
        lock (Gate)
        {
            AddDefaults();
            return BySimpleName.TryGetValue(type.Name, out var candidates) && candidates.Count == 1 && candidates[0] == type
                ? type.Name
                : type.FullName ?? type.Name;
        }
    }

    private static void AddDefaults()
    {
        if (_defaultsAdded)
        {
            return;
        }
        _defaultsAdded = true;
        foreach (var assembly in SearchedAssemblies.Defaults())
        {
            Add(assembly);
        }
    }

    private static void Add(Assembly assembly)
    {
        if (Assemblies.Contains(assembly))
        {
            return;
        }
        Assemblies.Add(assembly);
        foreach (var type in SearchedAssemblies.LoadableTypes(assembly))
        {
            if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters)
            {
                continue;
            }
            if (type.FullName is { } full)
            {
                ByFullName.TryAdd(full, type);
            }
            if (!BySimpleName.TryGetValue(type.Name, out var list))
            {
                BySimpleName[type.Name] = list = new List<Type>();
            }
            list.Add(type);
        }
    }
}
