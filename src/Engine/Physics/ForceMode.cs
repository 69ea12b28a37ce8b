namespace Engine.Physics;

/// <summary>How a force given to a rigid body changes its velocity at the next fixed step.</summary>
public enum ForceMode
{
    /// <summary>A force over the step: velocity changes by force / mass × step time.</summary>
    Force = 0,
    /// <summary>An instant push: velocity changes by force / mass.</summary>
    Impulse = 1,
    /// <summary>Velocity changes by the value itself, whatever the mass.</summary>
    VelocityChange = 2,
    /// <summary>An acceleration over the step: velocity changes by value × step time, whatever the mass.</summary>
    Acceleration = 5,
}
