namespace Engine.UI;

/// <summary>
/// A count that moves on whenever anything a canvas draws from may have changed: a UI element's
/// pose or size, a graphic's, label's, group's or canvas's drawn values, an enabled flag, a destroyed
/// object. A canvas drawn when it last stood at the same count (and the same tree shape, view and
/// fonts) sends its kept batches again instead of looking at each graphic.
/// </summary>
internal static class CanvasChanges
{
    public static int Version { get; private set; }

    /// <summary>
    /// The part of <see cref="Version"/> that moves for what lies outside a graphic's own values:
    /// poses and sizes, enabled flags, destroyed objects, canvas settings.
    /// </summary>
    public static int GeometryVersion { get; private set; }

    public static void Bump() => Version++;

    public static void BumpGeometry()
    {
        Version++;
        GeometryVersion++;
    }

    /// <summary>Sets <paramref name="field"/>, counting a change when the value differs (references by identity).</summary>
    public static bool Set<T>(ref T field, T value)
    {
        if (!Differs(ref field, value))
        {
            return false;
        }
        Version++;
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
