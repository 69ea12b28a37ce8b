/*
 * Delivers an animation event to the behaviours of a game object by reflection. Send visits each
 * live behaviour, Lookup finds the method for its type, and Arguments picks the event value that
 * the method's parameter takes. Lookup's results go into a static cache, so the reflection search
 * is not repeated for a type and name already seen.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Animation;

/// <summary>
/// Calls a clip event's method on every behaviour of the animated object. The method may take no
/// argument, or one of int, float, string, an engine object or the event itself; the event's
/// matching parameter is passed.
/// </summary>
internal static class ClipEventDispatcher
{
    /// <summary>
    /// Misses are stored as null, so a behaviour without the method is not searched again for each
    /// event.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    /// <summary>False when no behaviour of the object has the method.</summary>
    public static bool Send(GameObject target, AnimationEvent evt)
    {
        if (evt.functionName.Length == 0 || !Object.IsAlive(target))
        {
            return false;
        }
        var received = false;
        foreach (var component in target.GetComponents<Behaviour>())
        {
            // Liveness is tested per component because a method called earlier in this loop may
            // have destroyed a later one.
            if (!Object.IsAlive(component) || Lookup(component.GetType(), evt.functionName) is not { } method)
            {
                continue;
            }
            // Set before the call, so a method that throws still counts as found.
            received = true;
            try
            {
                method.Invoke(component, Arguments(method, evt));
            }
            catch (TargetInvocationException e)
            {
                // Invoke wraps what the method throws; the inner exception is logged and the
                // remaining behaviours still get the event.
                Debug.LogException(e.InnerException ?? e);
            }
        }
        return received;
    }

    private static object?[]? Arguments(MethodInfo method, AnimationEvent evt)
    {
        var ps = method.GetParameters();
        if (ps.Length == 0)
        {
            return null;
        }
        var t = ps[0].ParameterType;
        // An object reference is passed only if it fits the parameter type; otherwise the method
        // receives null.
        object? arg = t == typeof(int) ? evt.intParameter
            : t == typeof(float) ? evt.floatParameter
            : t == typeof(string) ? evt.stringParameter
            : t == typeof(AnimationEvent) ? evt
            : evt.objectReferenceParameter is { } o && t.IsInstanceOfType(o) ? o : null;
        return new[] { arg };
    }

    /// <summary>
    /// Walks from the type towards Component, so the most derived match wins.
    /// </summary>
    private static MethodInfo? Lookup(Type type, string name) =>
        Cache.GetOrAdd((type, name), static key =>
        {
            var (t, n) = key;
            for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
            {
                // DeclaredOnly with the walk also reaches private methods of base classes. Within
                // one class the longer signature is preferred: OnHit(int) is chosen over OnHit().
                var found = x.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(m => m.Name == n && !m.IsGenericMethodDefinition && Accepts(m))
                    .OrderByDescending(m => m.GetParameters().Length)
                    .FirstOrDefault();
                if (found is not null)
                {
                    return found;
                }
            }
            return null;
        });

    /// <summary>
    /// Must admit only signatures that Arguments can fill; a type added here needs a branch there.
    /// </summary>
    private static bool Accepts(MethodInfo m)
    {
        var ps = m.GetParameters();
        if (ps.Length == 0)
        {
            return true;
        }
        if (ps.Length > 1)
        {
            return false;
        }
        var t = ps[0].ParameterType;
        return t == typeof(int) || t == typeof(float) || t == typeof(string) || t == typeof(AnimationEvent) || typeof(Object).IsAssignableFrom(t);
    }
}
