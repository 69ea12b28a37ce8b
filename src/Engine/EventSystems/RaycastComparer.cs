namespace Engine.EventSystems;

/// <summary>
/// Orders hits front to back: by camera depth, by canvas sorting (order, render order), then by
/// draw order inside the canvas, then by distance.
/// </summary>
internal sealed class RaycastComparer : IComparer<RaycastResult>
{
    public static readonly RaycastComparer Instance = new();

    /// <summary>The comparison as one kept delegate: a list sorted with the comparer object makes a new one every sort.</summary>
    public static readonly Comparison<RaycastResult> Comparison = Instance.Compare;

    public int Compare(RaycastResult lhs, RaycastResult rhs)
    {
        // Camera and raycaster priorities can differ only between two raycasters, so hits of the
        // same one skip this part.
        if (!ReferenceEquals(lhs.module, rhs.module) && lhs.module is not null && rhs.module is not null)
        {
            var lc = lhs.module.eventCamera;
            var rc = rhs.module.eventCamera;
            if (lc is not null && rc is not null && lc.depth != rc.depth)
            {
                // Operands are swapped so higher values come first: depths 1 and 0 give
                // 0.CompareTo(1), which is -1.
                return rc.depth.CompareTo(lc.depth);
            }
            if (lhs.module.sortOrderPriority != rhs.module.sortOrderPriority)
            {
                return rhs.module.sortOrderPriority.CompareTo(lhs.module.sortOrderPriority);
            }
            if (lhs.module.renderOrderPriority != rhs.module.renderOrderPriority)
            {
                return rhs.module.renderOrderPriority.CompareTo(lhs.module.renderOrderPriority);
            }
        }
        if (lhs.sortingLayer != rhs.sortingLayer)
        {
            return rhs.sortingLayer.CompareTo(lhs.sortingLayer);
        }
        if (lhs.sortingOrder != rhs.sortingOrder)
        {
            return rhs.sortingOrder.CompareTo(lhs.sortingOrder);
        }
        // Draw order has meaning only under one root raycaster; otherwise distance decides.
        if (lhs.depth != rhs.depth && ReferenceEquals(lhs.module?.rootRaycaster, rhs.module?.rootRaycaster))
        {
            return rhs.depth.CompareTo(lhs.depth);
        }
        if (lhs.distance != rhs.distance)
        {
            return lhs.distance.CompareTo(rhs.distance);
        }
        // Keeps the raycaster's own order for full ties.
        return lhs.index.CompareTo(rhs.index);
    }
}
