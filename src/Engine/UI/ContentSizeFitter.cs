/*
 * Resizes its own rectangle one axis at a time, through the two layout calls, to the size
 * LayoutUtility reports for it.
 */
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>Sizes its own rectangle to the minimum or preferred size of its content.</summary>
public partial class ContentSizeFitter : UIBehaviour, ILayoutSelfController
{
    public FitMode horizontalFit { get; set; } = FitMode.Unconstrained;

    public FitMode verticalFit { get; set; } = FitMode.Unconstrained;

    public virtual void SetLayoutHorizontal() => HandleSelfFittingAlongAxis(0);

    public virtual void SetLayoutVertical() => HandleSelfFittingAlongAxis(1);

    private void HandleSelfFittingAlongAxis(int axis)
    {
        var fit = axis == 0 ? horizontalFit : verticalFit;
        // Returning before any write leaves a size set by hand or by a parent untouched.
        if (fit == FitMode.Unconstrained)
        {
            return;
        }
        var rt = (RectTransform)transform;
        var size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        // The cast relies on 0 being horizontal and 1 vertical, as the two callers pass them.
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }
}
