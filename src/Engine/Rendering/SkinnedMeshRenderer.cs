/*
 * Draws the shared mesh through the base renderer's DrawMesh without applying bones or blend
 * shapes. SlotCount, LocalBounds and Draw all read sharedMesh, so a destroyed mesh counts as none
 * in each.
 */
namespace Engine.Rendering;

/// <summary>A stand-in for skinned meshes: the materials, bones and bounds are kept, the mesh is drawn in its bind pose.</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Bounds? _localBounds;
    private Mesh? _mesh;

    public Mesh? sharedMesh
    {
        get => Object.IsAlive(_mesh) ? _mesh : null;
        set => _mesh = value;
    }

    public Transform[] bones { get; set; } = Array.Empty<Transform>();

    public Transform? rootBone { get; set; }

    public bool updateWhenOffscreen { get; set; }

    public int quality { get; set; }

    public new Bounds localBounds
    {
        // An explicitly set box wins, then the mesh's own bounds, then an empty box at the origin.
        get => _localBounds ?? sharedMesh?.bounds ?? default;
        set => _localBounds = value;
    }

    internal override Bounds LocalBounds => localBounds;

    internal override int SlotCount => SubMeshes(sharedMesh);

    internal override void Draw(DrawContext context, in DrawItem item) => DrawMesh(context, sharedMesh, item);

    public float GetBlendShapeWeight(int index) => 0f;

    public void SetBlendShapeWeight(int index, float value)
    {
    }

    public void BakeMesh(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        // Without a live source mesh the target keeps its contents.
        if (sharedMesh is { } source)
        {
            mesh.CopyFrom(source);
        }
    }
}
