/*
 * Matches a behaviour type by reflection against a fixed table of callback signatures and folds
 * the hits into one flags value. For is the way in: it runs Compute on a cache miss and later
 * answers from the dictionary. The result depends on the type alone, so entries never go stale.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Hosting;

/// <summary>Learns once per type which callbacks it overrides, so the frame only schedules those.</summary>
internal static class BehaviourCallbackTable
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();

    private static readonly (BehaviourCallbacks Flag, string Name, Type[] Args)[] Checked =
    {
        (BehaviourCallbacks.Update, nameof(Behaviour.Update), Type.EmptyTypes),
        (BehaviourCallbacks.FixedUpdate, nameof(Behaviour.FixedUpdate), Type.EmptyTypes),
        (BehaviourCallbacks.LateUpdate, nameof(Behaviour.LateUpdate), Type.EmptyTypes),
        (BehaviourCallbacks.OnGUI, nameof(Behaviour.OnGUI), Type.EmptyTypes),
        (BehaviourCallbacks.OnApplicationFocus, nameof(Behaviour.OnApplicationFocus), new[] { typeof(bool) }),
        (BehaviourCallbacks.OnApplicationPause, nameof(Behaviour.OnApplicationPause), new[] { typeof(bool) }),
        (BehaviourCallbacks.OnApplicationQuit, nameof(Behaviour.OnApplicationQuit), Type.EmptyTypes),
    };

    public static BehaviourCallbacks For(Type type) => Cache.GetOrAdd(type, Compute);

    private static BehaviourCallbacks Compute(Type type)
    {
        var result = BehaviourCallbacks.None;
        foreach (var (flag, name, args) in Checked)
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, args);
            // The base definition must sit on Behaviour, which rejects a method that merely hides
            // the callback with the same name and arguments. The declaring type must differ from
            // Behaviour, or the inherited version would count as an override.
            if (method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour))
            {
                result |= flag;
            }
        }
        return result;
    }
}
