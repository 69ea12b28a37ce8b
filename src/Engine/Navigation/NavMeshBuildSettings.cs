namespace Engine.Navigation;

/// <summary>The agent a navigation mesh is built for, and the sampling of the ground.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>The mesh keeps this far (in x–z) from walls, obstacles and drops.</summary>
    public float agentRadius { get; set; } = 0.5f;

    /// <summary>Free height needed above the ground.</summary>
    public float agentHeight { get; set; } = 2f;

    /// <summary>Steepest walkable ground, in degrees.</summary>
    public float agentSlope { get; set; } = 45f;

    /// <summary>Highest step between neighbouring ground that still connects.</summary>
    public float agentClimb { get; set; } = 0.4f;

    /// <summary>Size of the square cells the ground is sampled in; 0: half the radius.</summary>
    public float cellSize { get; set; }

    /// <summary>Layers whose colliders and meshes count as ground and obstacles.</summary>
    public int layerMask { get; set; } = -1;

    /// <summary>The area type the built polygons get.</summary>
    public int area { get; set; }
}
