/*
 * Delivers a named message to an object's components through reflection. Send walks the
 * components, asks Lookup for the candidate methods of each type and passes the first one to
 * Invoke, which fits the argument and logs failures. The cache is shared by all sends and keyed by
 * type and name.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Hosting;

/// <summary>Calls a method by name on every component of an object (SendMessage), with the lookups cached per type.</summary>
internal static class MessageDispatcher
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo[]> Cache = new();

    public static bool Send(GameObject go, string methodName, object? value, SendMessageOptions options)
    {
        var received = false;
        // An inactive or destroyed object counts as having no receiver, so RequireReceiver logs an
        // error for it too.
        if (go.activeInHierarchy && !go.IsDestroyed)
        {
            // Copied because a called method may add or remove components.
            foreach (var c in go.Components.ToArray())
            {
                if (c.IsDestroyed)
                {
                    continue;
                }
                foreach (var m in Lookup(c.GetType(), methodName))
                {
                    // Set before the call: a method that throws or rejects its argument still
                    // counts as a receiver.
                    received = true;
                    Invoke(c, m, value);
                    // Only the best match runs, so each component handles a message once.
                    break;
                }
            }
        }
        ReportMissing(go, methodName, received, options);
        return received;
    }

    public static void ReportMissing(GameObject go, string methodName, bool received, SendMessageOptions options)
    {
        if (!received && options == SendMessageOptions.RequireReceiver)
        {
            Debug.LogError($"SendMessage {methodName} has no receiver! (object {go.name})");
        }
    }

    private static MethodInfo[] Lookup(Type type, string name) =>
        Cache.GetOrAdd((type, name), static key =>
        {
            var (t, n) = key;
            var found = new List<MethodInfo>();
            // Goes level by level with DeclaredOnly because private methods of base classes are
            // not returned for a derived type. The sort below is stable, so the most derived
            // method wins among equals, yet a base Hit(int) beats a derived Hit().
            for (var x = t; x is not null && x != typeof(Component); x = x.BaseType)
            {
                found.AddRange(x.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(m => m.Name == n && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition));
            }
            // Prefer a one-argument overload; a parameterless one takes any message.
            return found.OrderByDescending(m => m.GetParameters().Length).ToArray();
        });

    private static void Invoke(Component target, MethodInfo method, object? value)
    {
        try
        {
            var ps = method.GetParameters();
            if (ps.Length == 0)
            {
                method.Invoke(target, null);
            }
            else
            {
                var arg = value;
                // Converts simple values, such as an int 3 for a float parameter. Null skips this,
                // and reflection turns it into the default of a value type.
                if (arg is not null && !ps[0].ParameterType.IsInstanceOfType(arg))
                {
                    arg = Convert.ChangeType(arg, ps[0].ParameterType, System.Globalization.CultureInfo.InvariantCulture);
                }
                method.Invoke(target, new[] { arg });
            }
        }
        catch (TargetInvocationException e)
        {
            Debug.LogException(e.InnerException ?? e);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or ArgumentException)
        {
            Debug.LogError($"SendMessage {method.Name} to {target.name}: {e.Message}");
        }
    }
}
