namespace Engine.Sequencing;

/// <summary>Which clock moves a playing director.</summary>
public enum DirectorTimeMode
{
    /// <summary>Game time: scaled frame time, held while the game is paused by a time scale of 0.</summary>
    GameTime,
    /// <summary>Real frame time, whatever the time scale.</summary>
    UnscaledGameTime,
    /// <summary>Only the caller moves the time (set <c>time</c>, then <c>Evaluate</c>).</summary>
    Manual,
}
