namespace Engine.Sequencing;

/// <summary>Shows its bound object while one of its clips plays and hides it when a clip ends.</summary>
public sealed class ActivationTrack : TimelineTrack
{
    public override Type outputTargetType => typeof(GameObject);
}
