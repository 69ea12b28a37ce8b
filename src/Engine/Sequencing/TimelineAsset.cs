namespace Engine.Sequencing;

/// <summary>A sequence of tracks and clips; its content loader is registered with the sequencer.</summary>
public class TimelineAsset : Object
{
}
