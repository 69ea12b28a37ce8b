/// <summary>Skill track whose clips are "Rotation" steps.</summary>
public class CustomRotationTrack : TypedSkillTrack
{
    protected override string ClipName => "Rotation";

    protected override ParamType Kind => ParamType.Rotation;
}
