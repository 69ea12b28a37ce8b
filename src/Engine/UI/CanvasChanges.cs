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

    public static void Bump() => Version++;

    /// <summary>Sets <paramref name="field"/>, counting a change when the value differs (references by identity).</summary>
    public static bool Set<T>(ref T field, T value)
    {
        if (typeof(T).IsValueType ? EqualityComparer<T>.Default.Equals(field, value) : ReferenceEquals(field, value))
        {
            return false;
        }
        field = value;
        Version++;
        return true;
    }
}
