namespace Engine.Particles;

/// <summary>Where particles are born and which way they first move (in the system's local space).</summary>
public enum ParticleSystemShapeType
{
    /// <summary>Inside a ball, outward.</summary>
    Sphere = 0,
    /// <summary>Inside the half ball toward +z, outward.</summary>
    Hemisphere = 1,
    /// <summary>From a disc of <c>radius</c> in the xy plane, along +z spread by <c>angle</c>.</summary>
    Cone = 4,
    /// <summary>Inside a box of <c>scale</c>, along +z.</summary>
    Box = 5,
    /// <summary>Inside a disc in the xy plane, outward in the plane.</summary>
    Circle = 10,
    /// <summary>On a line along x of length 2 × <c>radius</c>, along +y.</summary>
    Edge = 12,
}
