/// <summary>Skill track whose clips are "Summon" steps.</summary>
public class SummonTrack : TypedSkillTrack
{
    protected override string ClipName => "Summon";

    protected override ParamType Kind => ParamType.Summon;
}
