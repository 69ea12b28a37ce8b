/*
 * Resolves a name to a concrete type assignable to a base type, scanning the loaded assemblies
 * once per pair and answering later calls from a cache guarded by one lock.
 */
namespace Engine.BehaviourTrees;

/// <summary>Finds task and shared variable types by name (simple or full) in the loaded assemblies.</summary>
internal static class TreeTypes
{
    /// <summary>
    /// A null value records a failed search, so repeating a miss skips the scan too.
    /// </summary>
    private static readonly Dictionary<(Type, string), Type?> Cache = new();

    public static Type? Find(string name, Type baseType)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue((baseType, name), out var known))
            {
                return known;
            }
            Type? found = null;
            foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (asm.IsDynamic)
                {
                    continue;
                }
                Type[] types;
                try
                {
                    types = asm.GetTypes();
                }
                catch (System.Reflection.ReflectionTypeLoadException e)
                {
                    // When some types fail to load, their null entries are dropped and the rest
                    // stay searchable.
                    types = e.Types.Where(t => t is not null).ToArray()!;
                }
                foreach (var t in types)
                {
                    if (!t.IsAbstract && baseType.IsAssignableFrom(t) && (t.FullName == name || t.Name == name))
                    {
                        // A simple-name match is provisional: the scan goes on, a later match
                        // replaces it, and only a full-name match ends it.
                        found = t;
                        if (t.FullName == name)
                        {
                            break;
                        }
                    }
                }
                if (found?.FullName == name)
                {
                    break;
                }
            }
            Cache[(baseType, name)] = found;
            return found;
        }
    }
}
