namespace Engine.UI.Lists;

/// <summary>
/// What a recycling list is made of: the item template, the content panel its items live in,
/// the axis, the gaps, and the length an item has until it is measured. Set in scene data.
/// </summary>
[Serializable]
public class ListParameters
{
    /// <summary>Copied for every item holder; the template itself is hidden when the list starts.</summary>
    public GameObject? itemTemplate;

    /// <summary>The panel the holders are placed in (a child of the viewport); the list sizes and anchors it.</summary>
    public RectTransform? content;

    /// <summary>Vertical lists run from the top down, horizontal ones from left to right.</summary>
    public RectTransform.Axis axis = RectTransform.Axis.Vertical;

    /// <summary>Gap between two items.</summary>
    public float spacing;

    /// <summary>Space inside the content panel around the items.</summary>
    public RectOffset padding = new();

    /// <summary>An item's length along the axis until it is measured.</summary>
    public float itemDefaultSize = 100f;

    /// <summary>Extra distance beyond each end of the viewport that still gets holders.</summary>
    public float bufferDistance;

    public bool IsVertical => axis == RectTransform.Axis.Vertical;
}
