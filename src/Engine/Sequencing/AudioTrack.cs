namespace Engine.Sequencing;

/// <summary>Plays its clips' sounds on the bound audio source.</summary>
public sealed class AudioTrack : TimelineTrack
{
    public override Type outputTargetType => typeof(AudioSource);
}
