namespace Engine.Physics;

/// <summary>A query hit before it becomes a public hit record.</summary>
internal struct PhysicsHit
{
    public PhysicsProxy Proxy;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
}
