namespace Engine.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>, sub-mesh i with material i (the last material for the rest).</summary>
public class MeshRenderer : Renderer
{
    private Mesh? DrawnMesh => GetComponent<MeshFilter>()?.sharedMesh;

    internal override Bounds LocalBounds => DrawnMesh?.bounds ?? default;

    internal override int SlotCount => SubMeshes(DrawnMesh);

    internal override void Draw(DrawContext context, in DrawItem item) => DrawMesh(context, DrawnMesh, item);
}
