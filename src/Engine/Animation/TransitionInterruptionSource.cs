namespace Engine.Animation;

/// <summary>Which state's transitions may cut a running transition short.</summary>
public enum TransitionInterruptionSource
{
    None = 0,
    /// <summary>The state being left.</summary>
    Current = 1,
    /// <summary>The state being entered.</summary>
    Next = 2,
}
