namespace Engine.Physics;

/// <summary>What the physics world needs of a collider component (3D or 2D).</summary>
internal interface IShapeSource
{
    Component Component { get; }

    /// <summary>Not destroyed, enabled and active in the hierarchy.</summary>
    bool IsLive { get; }

    /// <summary>Rises when a setting that changes the shape (size, centre, mesh…) changes.</summary>
    int ShapeVersion { get; }

    void RefreshShape();

    PhysicsBody? FindBody();

    /// <summary>Inertia of the shape about its centre in the body's frame, for the given mass (diagonal).</summary>
    Vector3 Inertia(float mass);
}
