namespace Engine.UI;

/// <summary>
/// Runs layout: widths before heights, each as a bottom-up pass that gathers the sizes elements
/// want and a top-down pass in which controllers set rectangles. Canvases run it over their whole
/// tree once per frame before drawing; <see cref="ForceRebuildLayoutImmediate"/> runs it now.
/// </summary>
public static class LayoutRebuilder
{
    private static readonly HashSet<RectTransform> Pending = new();

    /// <summary>Lays out <paramref name="layoutRoot"/> and everything under it at once.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        if (!Object.IsAlive(layoutRoot))
        {
            return;
        }
        Rebuild(layoutRoot);
    }

    /// <summary>Asks for a layout of <paramref name="rect"/> before the next draw.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        if (Object.IsAlive(rect))
        {
            Pending.Add(rect);
        }
    }

    internal static void RunPending()
    {
        if (Pending.Count == 0)
        {
            return;
        }
        var roots = Pending.ToArray();
        Pending.Clear();
        foreach (var r in roots)
        {
            ForceRebuildLayoutImmediate(r);
        }
    }

    internal static void Reset() => Pending.Clear();

    internal static void Rebuild(RectTransform root)
    {
        if (root.gameObject.GetComponent<Canvas>() is { } canvas)
        {
            RebuildListed(canvas, root);
            return;
        }
        Calculate(root, static e => e.CalculateLayoutInputHorizontal());
        Control(root, static c => c.SetLayoutHorizontal());
        Calculate(root, static e => e.CalculateLayoutInputVertical());
        Control(root, static c => c.SetLayoutVertical());
    }

    // A canvas tree from its element list: the same passes in the same order, without a walk or a
    // component search. Should a step change the tree, the rest of that pass checks each object as
    // it comes, and the next pass works from the tree as it now is; should a step lay the canvas out
    // itself (a forced update), that pass ends there.
    private static void RebuildListed(Canvas canvas, RectTransform root)
    {
        CalculateListed(canvas, root, static e => e.CalculateLayoutInputHorizontal());
        ControlListed(canvas, root, static c => c.SetLayoutHorizontal());
        CalculateListed(canvas, root, static e => e.CalculateLayoutInputVertical());
        ControlListed(canvas, root, static c => c.SetLayoutVertical());
    }

    private static void CalculateListed(Canvas canvas, RectTransform root, Action<ILayoutElement> step)
    {
        var list = canvas.Elements;
        if (!ReferenceEquals(canvas.transform, root))
        {
            Calculate(root, step);
            return;
        }
        var order = list.WithLayoutElements;
        var generation = list.Generation;
        for (var i = 0; i < order.Length && list.Generation == generation; i++)
        {
            ref var e = ref list[order[i]];
            var current = list.IsCurrent;
            if (!current && !e.Transform.gameObject.activeInHierarchy)
            {
                continue;
            }
            foreach (var element in e.LayoutElements!)
            {
                if (element is not Behaviour b || (current ? b.EnabledOnActiveObject : b.isActiveAndEnabled))
                {
                    Guard(step, element);
                }
            }
        }
    }

    private static void ControlListed(Canvas canvas, RectTransform root, Action<ILayoutController> step)
    {
        var list = canvas.Elements;
        if (!ReferenceEquals(canvas.transform, root))
        {
            Control(root, step);
            return;
        }
        var order = list.WithLayoutControllers;
        var generation = list.Generation;
        for (var i = 0; i < order.Length && list.Generation == generation; i++)
        {
            ref var e = ref list[order[i]];
            var controllers = e.LayoutControllers!;
            if (!list.IsCurrent && !e.Transform.gameObject.activeInHierarchy)
            {
                continue;
            }
            // Self controllers size the object before its groups place the children inside it.
            RunControllers(controllers, step, self: true, list.IsCurrent);
            RunControllers(controllers, step, self: false, list.IsCurrent);
        }
    }

    private static void RunControllers(ILayoutController[] controllers, Action<ILayoutController> step, bool self, bool current)
    {
        foreach (var c in controllers)
        {
            if ((c is ILayoutSelfController) == self && (c is not Behaviour b || (current ? b.EnabledOnActiveObject : b.isActiveAndEnabled)))
            {
                Guard(step, c);
            }
        }
    }

    private static void Calculate(Transform t, Action<ILayoutElement> step)
    {
        if (!t.gameObject.activeInHierarchy)
        {
            return;
        }
        for (var i = 0; i < t.childCount; i++)
        {
            Calculate(t.GetChild(i), step);
        }
        // Lists lay rows out this way as they bind them: the components are read in place.
        var components = t.gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutElement e && !components[i].IsDestroyed && (e is not Behaviour b || b.isActiveAndEnabled))
            {
                Guard(step, e);
            }
        }
    }

    private static void Control(Transform t, Action<ILayoutController> step)
    {
        if (!t.gameObject.activeInHierarchy)
        {
            return;
        }
        // Self controllers size the object before its groups place the children inside it.
        RunControllers(t.gameObject.Components, step, self: true);
        RunControllers(t.gameObject.Components, step, self: false);
        for (var i = 0; i < t.childCount; i++)
        {
            Control(t.GetChild(i), step);
        }
    }

    private static void RunControllers(IReadOnlyList<Component> components, Action<ILayoutController> step, bool self)
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ILayoutController c && !components[i].IsDestroyed && (c is ILayoutSelfController) == self
                && (c is not Behaviour b || b.isActiveAndEnabled))
            {
                Guard(step, c);
            }
        }
    }

    private static void Guard<T>(Action<T> step, T item)
    {
        try
        {
            step(item);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
