using Engine.Hosting;

namespace Engine.Physics;

/// <summary>Finds the behaviours a contact event goes to.</summary>
internal static class ContactReceivers
{
    /// <summary>The collider's object, and its body's object when that is another one; destroyed objects are left out.</summary>
    public static void Objects(PhysicsProxy side, out GameObject? first, out GameObject? second)
    {
        var go = side.Source.Component.gameObject;
        first = go.IsDestroyed || !go.activeInHierarchy ? null : go;
        second = side.Body is { } body && !body.Owner.IsDestroyed && body.Owner.gameObject.activeInHierarchy && !ReferenceEquals(body.Owner.gameObject, go) ? body.Owner.gameObject : null;
    }

    public static bool HasAny(GameObject? go)
    {
        if (go is null)
        {
            return false;
        }
        var list = go.Components;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Behaviour { IsDestroyed: false, Awoken: true })
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Calls every awoken behaviour of the object (enabled or not), each guarded so one failure does not stop the others.</summary>
    public static void Each<TState>(GameObject go, TState state, Action<Behaviour, TState> call)
    {
        var components = LentCopies.Of(go.Components, out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (components[i] is Behaviour { IsDestroyed: false, Awoken: true } b)
                {
                    World.Call(b, state, call);
                }
            }
        }
        finally
        {
            LentCopies.GiveBack(components, count);
        }
    }
}
