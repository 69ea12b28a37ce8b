namespace Engine.Sequencing;

/// <summary>What a director does when its time reaches the sequence's end.</summary>
public enum ExtrapolationMode
{
    /// <summary>Time stays at the end; clips that reach the end keep their last frame until the director stops.</summary>
    Hold,
    /// <summary>Time goes back to the start and the sequence plays again.</summary>
    Loop,
    /// <summary>The director stops (and raises its stopped event).</summary>
    None,
}
