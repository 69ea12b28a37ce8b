namespace Engine.Physics;

/// <summary>One contact point found by the narrow phase.</summary>
internal struct ContactPointData
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Depth;
}
