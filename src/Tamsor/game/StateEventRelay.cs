using Engine.Animation;

/// <summary>What both authored-event state behaviours share: the look-ups on first entry and the report to the scripts.</summary>
internal static class StateEventRelay
{
    /// <summary>The script binding on the animator's object or its nearest ancestor that has one.</summary>
    public static Vo.LuaBehaviour? FindLua(Animator animator) => animator.GetComponentInParent<Vo.LuaBehaviour>(true);

    /// <summary>A component on the animator's object, else on its direct parent.</summary>
    public static T? OnObjectOrParent<T>(Animator animator) where T : class =>
        animator.GetComponent<T>() ?? animator.transform.parent?.GetComponent<T>();

    /// <summary>A named command when one is set, else the event's own name.</summary>
    public static void Report(Vo.LuaBehaviour? lua, int type, bool hasCmd, string cmdName, string refInfo)
    {
        if (Object.IsAlive(lua))
        {
            lua!.OnVoAnimationEvent(type, hasCmd ? cmdName : refInfo);
        }
    }
}
