namespace Engine.Sequencing;

/// <summary>Where a director is: playing (time runs), paused (time held, clips kept) or stopped (no graph).</summary>
public enum PlayState
{
    Stopped,
    Playing,
    Paused,
}
