using System.Reflection;

namespace Engine.Physics;

/// <summary>
/// Which behaviour types handle which collision callbacks (override them): a collision whose
/// receivers all keep the empty callback of that kind needs no collision record made for it.
/// </summary>
internal static class CollisionHandlers
{
    private static readonly Dictionary<Type, int> Kinds = new();

    /// <summary>Whether some awoken, live behaviour of the object handles the callback of this kind.</summary>
    public static bool AnyOn(GameObject? go, ContactEventKind kind, bool twoD)
    {
        if (go is null)
        {
            return false;
        }
        var bit = 1 << ((int)kind + (twoD ? 3 : 0));
        var list = go.Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour { IsDestroyed: false, Awoken: true } b && (KindsOf(b.GetType()) & bit) != 0)
            {
                return true;
            }
        }
        return false;
    }

    private static int KindsOf(Type type)
    {
        lock (Kinds)
        {
            if (!Kinds.TryGetValue(type, out var kinds))
            {
                kinds = Overridden(type, nameof(Behaviour.OnCollisionEnter), typeof(Collision), 0)
                    | Overridden(type, nameof(Behaviour.OnCollisionStay), typeof(Collision), 1)
                    | Overridden(type, nameof(Behaviour.OnCollisionExit), typeof(Collision), 2)
                    | Overridden(type, nameof(Behaviour.OnCollisionEnter2D), typeof(Collision2D), 3)
                    | Overridden(type, nameof(Behaviour.OnCollisionStay2D), typeof(Collision2D), 4)
                    | Overridden(type, nameof(Behaviour.OnCollisionExit2D), typeof(Collision2D), 5);
                Kinds[type] = kinds;
            }
            return kinds;
        }
    }

    private static int Overridden(Type type, string name, Type parameter, int bit)
    {
        try
        {
            return type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, [parameter])?.DeclaringType == typeof(Behaviour) ? 0 : 1 << bit;
        }
        catch (AmbiguousMatchException)
        {
            // A type that hides the callback with one of its own: hand it records as before.
            return 1 << bit;
        }
    }
}
