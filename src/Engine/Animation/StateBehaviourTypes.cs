/*
 * Maps a behaviour name to a concrete StateMachineBehaviour type with a public parameterless
 * constructor, by scanning the loaded assemblies. Hits are remembered under the name asked for,
 * and one lock covers both lookup and scan.
 */
namespace Engine.Animation;

/// <summary>Finds state behaviour types by the simple or full name a controller file gives, in every loaded assembly.</summary>
internal static class StateBehaviourTypes
{
    private static readonly Dictionary<string, Type?> Cache = new(StringComparer.Ordinal);

    public static Type? Find(string name)
    {
        if (name.Length == 0)
        {
            return null;
        }
        lock (Cache)
        {
            // A remembered null does not count as an answer: the scan runs again, so a type from
            // an assembly loaded since can be found.
            if (Cache.TryGetValue(name, out var known) && known is not null)
            {
                return known;
            }
            Type? found = null;
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                Type[] types;
                try
                {
                    types = assembly.GetTypes();
                }
                catch (System.Reflection.ReflectionTypeLoadException e)
                {
                    // Types that failed to load are null in this array; OfType drops them and
                    // keeps the rest.
                    types = e.Types.OfType<Type>().ToArray();
                }
                found = types.FirstOrDefault(t => typeof(StateMachineBehaviour).IsAssignableFrom(t) && !t.IsAbstract
                    && (t.FullName == name || t.Name == name) && t.GetConstructor(Type.EmptyTypes) is not null);
                if (found is not null)
                {
                    break;
                }
            }
            Cache[name] = found;
            return found;
        }
    }
}
