namespace Engine.Sequencing;

/// <summary>A track of script clips: any playable asset plays on it, and its output is whatever object the director binds.</summary>
public class PlayableTrack : TimelineTrack
{
}
