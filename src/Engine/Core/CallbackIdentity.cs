using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A stable number per callback, for APIs that hand out ids by callback (timers). A callback that
/// stands for a script function gets that function's identity key (its target implements
/// <see cref="ICallbackIdentity"/>, or a resolver added by the script bridge knows it); any other
/// delegate gets a number of its own, so two different delegate objects never share one.
/// </summary>
public static class CallbackIdentity
{
    private static readonly ConditionalWeakTable<Delegate, StrongBox<int>> Assigned = new();
    private static readonly object Gate = new();
    private static Func<Delegate, int?>[] _resolvers = [];
    private static int _last;

    /// <summary>Adds a way to recognise delegates that stand for something else (the script bridge's functions).</summary>
    public static void AddResolver(Func<Delegate, int?> resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        lock (Gate)
        {
            if (!_resolvers.Contains(resolver))
            {
                _resolvers = [.. _resolvers, resolver];
            }
        }
    }

    public static void RemoveResolver(Func<Delegate, int?> resolver)
    {
        lock (Gate)
        {
            _resolvers = _resolvers.Where(r => !r.Equals(resolver)).ToArray();
        }
    }

    /// <summary>The callback's id: the same delegate object (or script function) always gives the same one.</summary>
    public static int Of(Delegate callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (callback.Target is ICallbackIdentity identity)
        {
            return identity.IdentityKey;
        }
        foreach (var resolve in _resolvers)
        {
            if (resolve(callback) is { } key)
            {
                return key;
            }
        }
        return Assigned.GetValue(callback, static _ => new StrongBox<int>(Interlocked.Increment(ref _last))).Value;
    }
}
