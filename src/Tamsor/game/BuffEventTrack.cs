/// <summary>Skill track whose clips are "BuffEvent" steps.</summary>
public class BuffEventTrack : TypedSkillTrack
{
    protected override string ClipName => "BuffEvent";

    protected override ParamType Kind => ParamType.BuffEvent;
}
