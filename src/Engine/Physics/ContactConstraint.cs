namespace Engine.Physics;

/// <summary>One contact point in the solver: the two bodies, lever arms, normal and accumulated impulses.</summary>
internal struct ContactConstraint
{
    public PhysicsBody? A;
    public PhysicsBody? B;
    public PairState? Pair;
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 T1;
    public Vector3 T2;
    public float Depth;
    public float NormalMass;
    public float TangentMass1;
    public float TangentMass2;
    public float Friction;
    /// <summary>The normal velocity the solver aims for: the bounce, or closing at most the gap.</summary>
    public float TargetVelocity;
    public float NormalImpulse;
    public float TangentImpulse1;
    public float TangentImpulse2;
}
