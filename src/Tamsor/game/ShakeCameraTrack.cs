/// <summary>Skill track whose clips are "ShakeCamera" steps.</summary>
public class ShakeCameraTrack : TypedSkillTrack
{
    protected override string ClipName => "ShakeCamera";

    protected override ParamType Kind => ParamType.ShakeCamera;
}
