namespace Engine.Physics;

/// <summary>A collider as the physics world keeps it: its shape, body, layer and place in the grid.</summary>
internal sealed class PhysicsProxy
{
    public PhysicsProxy(IShapeSource source, PhysicsShape shape, long order)
    {
        Source = source;
        Shape = shape;
        Order = order;
    }

    public IShapeSource Source { get; }

    public PhysicsShape Shape { get; }

    /// <summary>Creation order: the order of overlap results and the tie-break of equal distances.</summary>
    public long Order { get; }

    public PhysicsBody? Body;
    public bool Live;
    public bool Removed;
    public bool IsTrigger;
    public int Layer;
    public long PoseStamp = -1;
    public int ShapeVersion = -1;
    public float DynamicFriction = PhysicsMaterial.DefaultFriction;
    public float StaticFriction = PhysicsMaterial.DefaultFriction;
    public float Bounciness;
    public PhysicsMaterialCombine FrictionCombine;
    public PhysicsMaterialCombine BounceCombine;

    // grid bookkeeping
    public bool InGrid;
    public bool Large;
    public int X0, Y0, Z0, X1, Y1, Z1;
    public int Stamp;
}
