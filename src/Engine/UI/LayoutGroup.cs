/*
 * Gives layout groups their shared bookkeeping: the list of children to place, the size totals per
 * axis, and the arithmetic that positions a child. CalculateLayoutInputHorizontal has to run
 * first, because it fills the child list that subclasses read in the later steps. Subclasses store
 * their totals with SetLayoutInputForAxis, which the size properties then report, and place
 * children with GetStartOffset and the SetChildAlongAxis methods. Axis 0 is horizontal and axis 1
 * vertical throughout.
 */
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>Base of the groups that place their active children inside their own rectangle, less the padding.</summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutGroup
{
    private readonly List<RectTransform> _rectChildren = new();
    private Vector2 _totalMinSize;
    private Vector2 _totalPreferredSize;
    private Vector2 _totalFlexibleSize;
    private RectOffset _padding = new();

    public RectOffset padding
    {
        get => _padding;
        // Null becomes a new RectOffset, so code that reads the padding need not check for it.
        set => _padding = value ?? new RectOffset();
    }

    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    protected RectTransform rectTransform => (RectTransform)transform;

    /// <summary>
    /// The live list, emptied and refilled by each horizontal input pass.
    /// </summary>
    protected List<RectTransform> rectChildren => _rectChildren;

    /// <summary>
    /// Gathers the active children in sibling order. An override must call this first or it works
    /// on the previous list.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        var self = rectTransform;
        for (var c = 0; c < self.childCount; c++)
        {
            if (self.GetChild(c) is not RectTransform rt || !rt.gameObject.activeInHierarchy)
            {
                continue;
            }
            if (!IgnoresLayout(rt.gameObject))
            {
                _rectChildren.Add(rt);
            }
        }
    }

    private static bool IgnoresLayout(GameObject child)
    {
        var components = child.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // A destroyed or disabled component has no say; an ignorer that is not a Behaviour
            // cannot be disabled and counts as it stands.
            if (components[i] is ILayoutIgnorer ignorer && !components[i].IsDestroyed && ignorer.ignoreLayout
                && (ignorer is not Behaviour b || b.isActiveAndEnabled))
            {
                return true;
            }
        }
        return false;
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    public virtual float minWidth => GetTotalMinSize(0);

    public virtual float preferredWidth => GetTotalPreferredSize(0);

    public virtual float flexibleWidth => GetTotalFlexibleSize(0);

    public virtual float minHeight => GetTotalMinSize(1);

    public virtual float preferredHeight => GetTotalPreferredSize(1);

    public virtual float flexibleHeight => GetTotalFlexibleSize(1);

    public virtual int layoutPriority => 0;

    protected float GetTotalMinSize(int axis) => _totalMinSize[axis];

    protected float GetTotalPreferredSize(int axis) => _totalPreferredSize[axis];

    protected float GetTotalFlexibleSize(int axis) => _totalFlexibleSize[axis];

    /// <summary>Where the children start on an axis so that the space they need sits as <see cref="childAlignment"/> says.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var requiredSpace = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        var availableSpace = rectTransform.rect.size[axis];
        var surplus = availableSpace - requiredSpace;
        // In a width of 200 with padding of 10 on each side, content of 100 leaves a surplus of
        // 80, so centred children start at 10 + 40 = 50. Content that is too large makes the
        // surplus negative, and centred children then overflow both ways.
        return (axis == 0 ? padding.left : padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>0 for left or top, 0.5 for the middle, 1 for right or bottom.</summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// <summary>
    /// Changes one axis and keeps the other, so the height pass does not wipe the width totals.
    /// </summary>
    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        var min = _totalMinSize;
        var preferred = _totalPreferredSize;
        var flexible = _totalFlexibleSize;
        min[axis] = totalMin;
        preferred[axis] = totalPreferred;
        flexible[axis] = totalFlexible;
        _totalMinSize = min;
        _totalPreferredSize = preferred;
        _totalFlexibleSize = flexible;
    }

    /// <summary>Places a child <paramref name="pos"/> in from the left (axis 0) or top (axis 1) edge, keeping its size.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos) => SetChildAlongAxisWithScale(rect, axis, pos, 1f);

    protected void SetChildAlongAxisWithScale(RectTransform rect, int axis, float pos, float scaleFactor)
    {
        if (rect is null)
        {
            return;
        }
        SetChildAlongAxisWithScale(rect, axis, pos, rect.sizeDelta[axis], scaleFactor);
    }

    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size) =>
        SetChildAlongAxisWithScale(rect, axis, pos, size, 1f);

    protected void SetChildAlongAxisWithScale(RectTransform rect, int axis, float pos, float size, float scaleFactor)
    {
        if (rect is null)
        {
            return;
        }
        // Both anchors go to the left or top edge, so sizeDelta is the child's real size and its
        // position is measured from that edge.
        var edgeAnchor = axis == 0 ? 0f : 1f;
        var aMin = rect.anchorMin;
        var aMax = rect.anchorMax;
        aMin[axis] = edgeAnchor;
        aMax[axis] = edgeAnchor;
        rect.anchorMin = aMin;
        rect.anchorMax = aMax;
        var d = rect.sizeDelta;
        d[axis] = size;
        rect.sizeDelta = d;
        var a = rect.anchoredPosition;
        var pivot = rect.pivot[axis];
        // The position refers to the pivot, so the pivot's share of the scaled size is added to
        // the edge distance. With pos 10, size 40 and pivot 0.5, x becomes 30, or 50 at a scale of
        // 2. Vertical values are negated because y grows upwards while pos counts down from the
        // top.
        a[axis] = axis == 0 ? pos + size * pivot * scaleFactor : -pos - size * (1f - pivot) * scaleFactor;
        rect.anchoredPosition = a;
    }

    protected internal override void OnRectTransformDimensionsChange()
    {
    }
}
