using System.Reflection;

namespace Engine.Sequencing;

/// <summary>
/// Finds track and clip-asset types by the names sequence files use: a simple name ("AudioTrack") or
/// a full one. The engine's and the game's assemblies are searched; others are added with <see cref="Register"/>.
/// </summary>
public static class TimelineTypes
{
    private static readonly object Gate = new();
    private static readonly List<Assembly> Assemblies = new();
    private static readonly Dictionary<string, Type> Known = new(StringComparer.Ordinal);

    public static void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (Gate)
        {
            AddDefaults();
            Add(assembly);
        }
    }

    /// <summary>The concrete type of that name deriving from <paramref name="baseType"/>, or null.</summary>
    public static Type? Find(string name, Type baseType)
    {
        lock (Gate)
        {
            AddDefaults();
            return Known.TryGetValue(name, out var t) && baseType.IsAssignableFrom(t) ? t : null;
        }
    }

    private static void AddDefaults()
    {
        if (Assemblies.Count > 0)
        {
            return;
        }
        foreach (var assembly in Serialization.SearchedAssemblies.Defaults())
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
        foreach (var type in Serialization.SearchedAssemblies.LoadableTypes(assembly))
        {
            if (type.IsAbstract || type.ContainsGenericParameters
                || !(typeof(TimelineTrack).IsAssignableFrom(type) || typeof(PlayableAsset).IsAssignableFrom(type)))
            {
                continue;
            }
            if (type.FullName is { } full)
            {
                Known.TryAdd(full, type);
            }
            Known.TryAdd(type.Name, type);
        }
    }
}
