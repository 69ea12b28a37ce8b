/// <summary>Skill track whose clips are "Position" steps.</summary>
public class CustomPositionTrack : TypedSkillTrack
{
    protected override string ClipName => "Position";

    protected override ParamType Kind => ParamType.Position;
}
