namespace Engine.Tweening;

/// <summary>Where in the frame a tween advances.</summary>
public enum UpdateType
{
    /// <summary>Once per frame, right after LateUpdate.</summary>
    Normal = 0,
    /// <summary>Inside every fixed step, by the fixed step length.</summary>
    Fixed = 1,
    /// <summary>Only through <see cref="TweenLibrary.ManualUpdate"/>.</summary>
    Manual = 2,
}
