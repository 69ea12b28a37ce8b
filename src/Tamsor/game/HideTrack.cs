/// <summary>Skill track whose clips are "HideSelf" steps.</summary>
public class HideTrack : TypedSkillTrack
{
    protected override string ClipName => "HideSelf";

    protected override ParamType Kind => ParamType.HideSelf;
}
