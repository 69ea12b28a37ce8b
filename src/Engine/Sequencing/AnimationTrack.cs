using Engine.Animation;

namespace Engine.Sequencing;

/// <summary>Plays its clips' animation clips on the bound animator.</summary>
public sealed class AnimationTrack : TimelineTrack
{
    public override Type outputTargetType => typeof(Animator);
}
