/*
 * Measures and places children along one axis at a time, where axis 0 is width and 1 is height,
 * and isVertical says whether the children form a column. CalcAlongAxis adds up child sizes and
 * stores the totals through SetLayoutInputForAxis; SetChildrenAlongAxis later reads totals back
 * through the GetTotal methods, so an axis must be measured before it is placed. Both take child
 * sizes from GetChildSizes with the same flags, which keeps measuring and placing in agreement.
 */
namespace Engine.UI;

/// <summary>Children in a row or a column, with spacing; sizes from their layout elements when the group controls them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing { get; set; }

    public bool childForceExpandWidth { get; set; } = true;

    public bool childForceExpandHeight { get; set; } = true;

    public bool childControlWidth { get; set; } = true;

    public bool childControlHeight { get; set; } = true;

    public bool childScaleWidth { get; set; }

    public bool childScaleHeight { get; set; }

    public bool reverseArrangement { get; set; }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        var combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var useScale = axis == 0 ? childScaleWidth : childScaleHeight;
        var forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        float totalMin = combinedPadding;
        float totalPreferred = combinedPadding;
        var totalFlexible = 0f;
        // True when the axis runs across the line of children: a row (false) with axis 1 gives
        // true, a column (true) with axis 1 gives false.
        var alongOtherAxis = isVertical ^ (axis == 1);
        foreach (var child in rectChildren)
        {
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            if (useScale)
            {
                var scale = child.localScale[axis];
                min *= scale;
                preferred *= scale;
                flexible *= scale;
            }
            if (alongOtherAxis)
            {
                // Across the line children do not add up, so the largest one plus the padding sets
                // the total.
                totalMin = Math.Max(min + combinedPadding, totalMin);
                totalPreferred = Math.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = Math.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + spacing;
                totalPreferred += preferred + spacing;
                totalFlexible += flexible;
            }
        }
        if (!alongOtherAxis && rectChildren.Count > 0)
        {
            // The loop added one spacing per child, but gaps lie between children. Three children
            // of 10 with spacing 5 sum to 45 and become 40 here.
            totalMin -= spacing;
            totalPreferred -= spacing;
        }
        // A child may report a preferred size below its minimum; this keeps the order that the
        // interpolation in SetChildrenAlongAxis relies on.
        totalPreferred = Math.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var size = rectTransform.rect.size[axis];
        var controlSize = axis == 0 ? childControlWidth : childControlHeight;
        var useScale = axis == 0 ? childScaleWidth : childScaleHeight;
        var forceExpand = axis == 0 ? childForceExpandWidth : childForceExpandHeight;
        var alignmentOnAxis = GetAlignmentOnAxis(axis);
        var alongOtherAxis = isVertical ^ (axis == 1);
        var count = rectChildren.Count;
        if (alongOtherAxis)
        {
            var innerSize = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (var i = 0; i < count; i++)
            {
                var child = rectChildren[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
                var scale = useScale ? child.localScale[axis] : 1f;
                // A flexible child may fill the inner size, others stop at their preferred size,
                // and neither goes below the minimum. With 100 inside, min 20, preferred 60 and no
                // flexibility, the result is 60.
                var requiredSpace = Mathf.Clamp(innerSize, min, flexible > 0 ? size : preferred);
                var startOffset = GetStartOffset(axis, requiredSpace * scale);
                if (controlSize)
                {
                    SetChildAlongAxisWithScale(child, axis, startOffset, requiredSpace, scale);
                }
                else
                {
                    // The child keeps its own size and is aligned inside its cell: a cell of 100,
                    // a child of 40 and alignment 0.5 give an offset of 30.
                    var offsetInCell = (requiredSpace - child.sizeDelta[axis]) * alignmentOnAxis;
                    SetChildAlongAxisWithScale(child, axis, startOffset + offsetInCell, scale);
                }
            }
            return;
        }
        float pos = axis == 0 ? padding.left : padding.top;
        var itemFlexibleMultiplier = 0f;
        var surplusSpace = size - GetTotalPreferredSize(axis);
        if (surplusSpace > 0)
        {
            if (GetTotalFlexibleSize(axis) == 0)
            {
                // Nothing flexible can take the surplus, so the whole block of children moves by
                // the group's alignment. The padding is taken off because this call wants the
                // children's size alone.
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? padding.horizontal : padding.vertical));
            }
            else
            {
                // Surplus per unit of flexibility: 60 spare over a total of 3 gives 20, so a child
                // with flexibility 2 grows by 40.
                itemFlexibleMultiplier = surplusSpace / GetTotalFlexibleSize(axis);
            }
        }
        var minMaxLerp = 0f;
        // Equal totals would divide by zero below; a factor of 0 then leaves children at their
        // minimum.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
        {
            // Shows how far the group has grown from minimum to preferred: size 150 between 100
            // and 200 gives 0.5, and children shrink together by that share.
            minMaxLerp = Mathf.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));
        }
        for (var n = 0; n < count; n++)
        {
            // Reversing changes which child is read next, while the position still advances from
            // the left or top.
            var child = rectChildren[reverseArrangement ? count - 1 - n : n];
            GetChildSizes(child, axis, controlSize, forceExpand, out var min, out var preferred, out var flexible);
            var scale = useScale ? child.localScale[axis] : 1f;
            var childSize = Mathf.Lerp(min, preferred, minMaxLerp) + flexible * itemFlexibleMultiplier;
            if (controlSize)
            {
                SetChildAlongAxisWithScale(child, axis, pos, childSize, scale);
            }
            else
            {
                var offsetInCell = (childSize - child.sizeDelta[axis]) * alignmentOnAxis;
                SetChildAlongAxisWithScale(child, axis, pos + offsetInCell, scale);
            }
            // The scaled size advances the position, matching the scaled sums in CalcAlongAxis.
            pos += childSize * scale + spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool childForceExpand,
        out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            // A child whose size is not controlled is rigid: its present size serves as both
            // minimum and preferred.
            min = child.sizeDelta[axis];
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (childForceExpand)
        {
            // Applies to uncontrolled children too: their cell takes a share of the surplus even
            // though their own size stays.
            flexible = Math.Max(flexible, 1f);
        }
    }
}
