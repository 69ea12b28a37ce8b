namespace Engine.Tweening;

/// <summary>How a path tween that looks ahead turns its object.</summary>
public enum PathMode
{
    /// <summary>Turns like <see cref="Full3D"/>.</summary>
    Ignore = 0,
    /// <summary>Faces along the path in all three dimensions.</summary>
    Full3D = 1,
    /// <summary>Turns only about the y axis (ground seen from above).</summary>
    TopDown2D = 2,
    /// <summary>Turns only about the z axis (a side view); the facing axis defaults to x.</summary>
    Sidescroller2D = 3,
}
