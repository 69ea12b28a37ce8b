namespace Engine;

/// <summary>
/// A count that moves on whenever the shape of any object tree changes: a parent, a sibling order,
/// an object's active flag or scene, a component added or removed. Caches built from a walk of a
/// tree (the canvases' element lists) stay valid while it stands still.
/// </summary>
internal static class HierarchyVersion
{
    public static int Current { get; private set; }

    public static void Bump() => Current++;
}
