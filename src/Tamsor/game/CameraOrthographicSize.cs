/// <summary>Skill track whose clips are "CameraOrthographicSize" steps.</summary>
public class CameraOrthographicSize : TypedSkillTrack
{
    protected override string ClipName => "CameraOrthographicSize";

    protected override ParamType Kind => ParamType.CameraOrthographicSize;
}
