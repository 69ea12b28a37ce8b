/// <summary>Skill track whose clips are "Effect" steps.</summary>
public class CustomEffectTrack : TypedSkillTrack
{
    protected override string ClipName => "Effect";

    protected override ParamType Kind => ParamType.Effect;
}
