using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// The triangles of a mesh as a static surface (ground, walls): each triangle collides from its
/// front side. Without <see cref="sharedMesh"/>, the object's mesh filter's mesh is used. On a
/// moving rigid body it takes part in queries and triggers but pushes nothing.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _mesh;

    public MeshCollider() : base(new MeshShape())
    {
    }

    public Mesh? sharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            ShapeChanged();
        }
    }

    /// <summary>Kept for content; the triangles are used as they are either way.</summary>
    public bool convex { get; set; }

    private Mesh? UsedMesh => IsAlive(_mesh) ? _mesh : GetComponent<MeshFilter>()?.sharedMesh;

    private protected override void RefreshShape(Matrix4x4 toWorld, Quaternion rotation, Vector3 scale)
    {
        var mesh = UsedMesh;
        var shape = (MeshShape)Proxy.Shape;
        if (mesh is null)
        {
            shape.Set(Array.Empty<Vector3>(), Array.Empty<int>(), Array.Empty<Vector3>(), toWorld);
            return;
        }
        shape.Set(mesh.vertices, mesh.triangles, mesh.normals, toWorld);
    }

    private protected override Vector3 Inertia(float mass) => BoxInertia(mass, Vector3.Scale(UsedMesh?.bounds.size ?? Vector3.one, transform.lossyScale));
}
