/*
 * Supplies hand-set sizes that LayoutUtility reads, and lets LayoutGroup leave the object out of
 * its children through ignoreLayout.
 */
using Engine.EventSystems;

namespace Engine.UI;

/// <summary>Overrides the sizes layout sees for its object (-1: leave to the others).</summary>
public class LayoutElement : UIBehaviour, ILayoutElement, ILayoutIgnorer
{
    public virtual bool ignoreLayout { get; set; }

    /// <summary>
    /// Negative values are skipped by LayoutUtility, whereas 0 counts as a real size.
    /// </summary>
    public virtual float minWidth { get; set; } = -1f;

    public virtual float minHeight { get; set; } = -1f;

    public virtual float preferredWidth { get; set; } = -1f;

    public virtual float preferredHeight { get; set; } = -1f;

    public virtual float flexibleWidth { get; set; } = -1f;

    public virtual float flexibleHeight { get; set; } = -1f;

    /// <summary>
    /// Outranks LayoutGroup's 0, so a size set here wins even when smaller.
    /// </summary>
    public virtual int layoutPriority { get; set; } = 1;

    public virtual void CalculateLayoutInputHorizontal()
    {
    }

    public virtual void CalculateLayoutInputVertical()
    {
    }
}
