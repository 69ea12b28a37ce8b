/// <summary>Skill track whose clips are "Animator" steps.</summary>
public class AnimatorTrack : TypedSkillTrack
{
    protected override string ClipName => "Animator";

    protected override ParamType Kind => ParamType.Animator;
}
