namespace Engine.UI;

/// <summary>
/// Counts that move on whenever anything a canvas draws from may have changed: a UI element's
/// pose or size, a graphic's, label's, group's or canvas's drawn values, an enabled flag, a destroyed
/// object. A canvas drawn when it last stood at the same shared count (and the same tree shape, view
/// and fonts) sends its kept batches again instead of looking at each graphic; a change to one drawn
/// graphic's own values only queues that graphic with the canvas that keeps its quads, so the canvas
/// patches just those quads.
/// </summary>
internal static class CanvasChanges
{
    /// <summary>Moves on for every change, a graphic's own ones included.</summary>
    public static int Version { get; private set; }

    /// <summary>Moves on for every change that no kept canvas could take as a patch of one graphic's quads.</summary>
    public static int SharedVersion { get; private set; }

    /// <summary>
    /// The part of <see cref="Version"/> that moves for what lies outside a graphic's own values:
    /// poses and sizes, enabled flags, destroyed objects, canvas settings.
    /// </summary>
    public static int GeometryVersion { get; private set; }

    public static void Bump()
    {
        Version++;
        SharedVersion++;
    }

    public static void BumpGeometry()
    {
        Version++;
        SharedVersion++;
        GeometryVersion++;
    }

    /// <summary>
    /// Counts a move, turn, scale or new rectangle of <paramref name="element"/>: the quads of the graphics
    /// under it change, so a kept canvas holding them patches that subtree.
    /// </summary>
    public static void UiMoved(RectTransform element)
    {
        Version++;
        GeometryVersion++;
        if (!element.QueueMoveForPatch())
        {
            SharedVersion++;
        }
    }

    /// <summary>Counts a change of <paramref name="graphic"/>'s own drawn values (none: a shared change).</summary>
    public static void GraphicChanged(Graphic? graphic)
    {
        Version++;
        if (graphic is null || !graphic.QueueForPatch())
        {
            SharedVersion++;
        }
    }

    /// <summary>Sets <paramref name="field"/>, counting a change when the value differs (references by identity).</summary>
    public static bool Set<T>(ref T field, T value)
    {
        if (!Differs(ref field, value))
        {
            return false;
        }
        Bump();
        return true;
    }

    /// <summary>As <see cref="Set{T}"/>, for a value only <paramref name="graphic"/>'s own quads are drawn from.</summary>
    public static bool SetOwn<T>(Graphic? graphic, ref T field, T value)
    {
        if (!Differs(ref field, value))
        {
            return false;
        }
        GraphicChanged(graphic);
        return true;
    }

    /// <summary>As <see cref="Set{T}"/>, for values that place or size what is drawn (canvas settings).</summary>
    public static bool SetGeometry<T>(ref T field, T value)
    {
        if (!Differs(ref field, value))
        {
            return false;
        }
        BumpGeometry();
        return true;
    }

    private static bool Differs<T>(ref T field, T value)
    {
        if (typeof(T).IsValueType ? EqualityComparer<T>.Default.Equals(field, value) : ReferenceEquals(field, value))
        {
            return false;
        }
        field = value;
        return true;
    }
}
