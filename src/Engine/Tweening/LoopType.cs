namespace Engine.Tweening;

/// <summary>What a tween does at the end of each loop but the last.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays again.</summary>
    Restart = 0,
    /// <summary>Plays backwards, then forwards again, and so on.</summary>
    Yoyo = 1,
    /// <summary>Each loop starts where the last one ended (the change adds up).</summary>
    Incremental = 2,
}
