namespace Engine.Tweening;

/// <summary>How a rotation tween given in Euler angles gets to its end.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end rotation (never more than 180 degrees).</summary>
    Fast = 0,
    /// <summary>Angle by angle from the current Euler angles, so 720 means two full turns.</summary>
    FastBeyond360 = 1,
    /// <summary>Adds the angles to the start rotation about the world axes.</summary>
    WorldAxisAdd = 2,
    /// <summary>Adds the angles to the start rotation about the object's own axes.</summary>
    LocalAxisAdd = 3,
}
