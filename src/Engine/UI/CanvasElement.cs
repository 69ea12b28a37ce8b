namespace Engine.UI;

/// <summary>
/// One active object of a canvas tree and the UI parts on it, as found when its list was built.
/// Parts are kept whether enabled or not: users check enabled at use, the list only spares the search.
/// </summary>
internal struct CanvasElement
{
    public Transform Transform;

    /// <summary>Index just past this element's subtree in its list.</summary>
    public int End;

    /// <summary>The first of each kind, as a component search would find it.</summary>
    public Graphic? Graphic;

    public Mask? Mask;

    public RectMask2D? RectMask;

    public Canvas? Canvas;

    public GraphicRaycaster? Raycaster;

    /// <summary>Every part of these kinds, in component order; null when there is none.</summary>
    public CanvasGroup[]? Groups;

    public ILayoutElement[]? LayoutElements;

    /// <summary>Whether any of <see cref="LayoutElements"/> gathers something when asked for its layout input.</summary>
    public bool LayoutInput;

    public ILayoutController[]? LayoutControllers;

    public Text[]? Texts;

    /// <summary>The components that can refuse a pointer (raycast filters), in component order.</summary>
    public Component[]? RaycastFilters;
}
