namespace Engine.Physics;

public enum ForceMode2D
{
    /// <summary>A force over the step: velocity changes by force / mass × step time.</summary>
    Force = 0,
    /// <summary>An instant push: velocity changes by force / mass.</summary>
    Impulse = 1,
}
