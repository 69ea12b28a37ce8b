namespace Engine.Video;

/// <summary>What a video player does with its clip's sound.</summary>
public enum VideoAudioOutputMode
{
    /// <summary>The sound is not decoded or played.</summary>
    None,

    /// <summary>
    /// Played on a voice of the player's own (not an audio source, so muting the scene's sources leaves it
    /// heard), at the player's direct volume.
    /// </summary>
    Direct,
}
