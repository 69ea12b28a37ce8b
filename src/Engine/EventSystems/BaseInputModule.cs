/*
 * Provides the base for input modules, which the event system on the same object lists, activates
 * and runs through Process. Enabling or disabling a module makes that system rebuild its list. The
 * helpers serve subclasses: they pick the first live hit, turn an axis into a direction, and track
 * which objects the pointer is inside through the pointer data's pointerEnter and hovered.
 */
namespace Engine.EventSystems;

/// <summary>Turns input into UI events; the event system runs its active module once per frame.</summary>
public abstract class BaseInputModule : UIBehaviour
{
    private readonly List<RaycastResult> _hits = new();
    /// <summary>
    /// Created on first use and then reused for each move, so a handler that keeps the reference
    /// will see its values change later.
    /// </summary>
    private AxisEventData? _axisEventData;
    private BaseEventData? _baseEventData;

    protected EventSystem? eventSystem => GetComponent<EventSystem>();

    protected List<RaycastResult> m_RaycastResultCache => _hits;

    /// <summary>Sends this frame's events.</summary>
    public abstract void Process();

    /// <summary>Whether this module can run now.</summary>
    public virtual bool IsModuleSupported() => true;

    public virtual bool ShouldActivateModule() => enabled && gameObject.activeInHierarchy;

    public virtual void ActivateModule()
    {
    }

    public virtual void DeactivateModule()
    {
    }

    public virtual void UpdateModule()
    {
    }

    public virtual bool IsPointerOverGameObject(int pointerId) => false;

    public override void OnEnable()
    {
        eventSystem?.UpdateModules();
    }

    public override void OnDisable()
    {
        eventSystem?.UpdateModules();
    }

    /// <summary>
    /// Takes the candidates' order as given, so sorted hits yield the topmost live object; the
    /// default result, when none is alive, has no object.
    /// </summary>
    protected static RaycastResult FindFirstRaycast(List<RaycastResult> candidates)
    {
        foreach (var c in candidates)
        {
            if (Object.IsAlive(c.gameObject))
            {
                return c;
            }
        }
        return default;
    }

    protected static MoveDirection DetermineMoveDirection(float x, float y, float deadZone = 0.6f)
    {
        // Compares squares to avoid a square root: (0.5, 0.3) gives 0.34, below 0.36, so it is no
        // move at the default dead zone.
        if (new Vector2(x, y).sqrMagnitude < deadZone * deadZone)
        {
            return MoveDirection.None;
        }
        // The larger axis wins and a tie goes to the vertical one: (0.7, 0.7) is Up.
        if (Math.Abs(x) > Math.Abs(y))
        {
            return x > 0 ? MoveDirection.Right : MoveDirection.Left;
        }
        return y > 0 ? MoveDirection.Up : MoveDirection.Down;
    }

    protected static GameObject? FindCommonRoot(GameObject? g1, GameObject? g2)
    {
        if (!Object.IsAlive(g1) || !Object.IsAlive(g2))
        {
            return null;
        }
        // Both walks start at the objects themselves, so if g1 is a parent of g2 the result is g1.
        // Going upwards from g1 makes the first match the nearest common ancestor.
        for (var t1 = g1!.transform; t1 is not null; t1 = t1.parent)
        {
            for (var t2 = g2!.transform; t2 is not null; t2 = t2.parent)
            {
                if (ReferenceEquals(t1, t2))
                {
                    return t1.gameObject;
                }
            }
        }
        return null;
    }

    /// <summary>Sends exit events to what the pointer left and enter events to what it entered, up to their common parent.</summary>
    protected void HandlePointerExitAndEnter(PointerEventData currentPointerData, GameObject? newEnterTarget)
    {
        // With no live old or new target there is no common parent to stop at, so everything
        // recorded as hovered gets an exit. The copy lets handlers change the hovered list during
        // the loop.
        if (!Object.IsAlive(newEnterTarget) || !Object.IsAlive(currentPointerData.pointerEnter))
        {
            foreach (var h in currentPointerData.hovered.ToArray())
            {
                ExecuteEvents.Execute(h, currentPointerData, ExecuteEvents.pointerExitHandler);
            }
            currentPointerData.hovered.Clear();
            if (!Object.IsAlive(newEnterTarget))
            {
                currentPointerData.pointerEnter = null;
                return;
            }
        }
        if (ReferenceEquals(currentPointerData.pointerEnter, newEnterTarget) && Object.IsAlive(newEnterTarget))
        {
            // The pointer is still on the same object, so no events are sent.
            return;
        }
        // Null when the old target is gone or the two share no ancestor; both walks below then run
        // up to the top of the hierarchy.
        var commonRoot = FindCommonRoot(currentPointerData.pointerEnter, newEnterTarget);
        if (Object.IsAlive(currentPointerData.pointerEnter))
        {
            for (var t = currentPointerData.pointerEnter!.transform; t is not null; t = t.parent)
            {
                // The common parent and all above it still contain the pointer, so they get no
                // exit. Moving from button A to button B in one panel sends an exit to A and an
                // enter to B, and nothing to the panel.
                if (commonRoot is not null && ReferenceEquals(commonRoot.transform, t))
                {
                    break;
                }
                ExecuteEvents.Execute(t.gameObject, currentPointerData, ExecuteEvents.pointerExitHandler);
                currentPointerData.hovered.Remove(t.gameObject);
            }
        }
        // Set between the two walks, so exit handlers still see the old target and enter handlers
        // see the new one.
        currentPointerData.pointerEnter = newEnterTarget;
        if (Object.IsAlive(newEnterTarget))
        {
            for (var t = newEnterTarget!.transform; t is not null; t = t.parent)
            {
                if (commonRoot is not null && ReferenceEquals(commonRoot.transform, t))
                {
                    break;
                }
                ExecuteEvents.Execute(t.gameObject, currentPointerData, ExecuteEvents.pointerEnterHandler);
                if (!currentPointerData.hovered.Contains(t.gameObject))
                {
                    currentPointerData.hovered.Add(t.gameObject);
                }
            }
        }
    }

    protected virtual AxisEventData GetAxisEventData(float x, float y, float moveDeadZone)
    {
        _axisEventData ??= new AxisEventData(eventSystem);
        // Reset clears only the used mark; the vector and direction are overwritten below.
        _axisEventData.Reset();
        _axisEventData.moveVector = new Vector2(x, y);
        _axisEventData.moveDir = DetermineMoveDirection(x, y, moveDeadZone);
        return _axisEventData;
    }

    protected virtual BaseEventData GetBaseEventData()
    {
        _baseEventData ??= new BaseEventData(eventSystem);
        _baseEventData.Reset();
        return _baseEventData;
    }
}
