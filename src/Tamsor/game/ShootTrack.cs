/// <summary>Skill track whose clips are "Shoot" steps.</summary>
public class ShootTrack : TypedSkillTrack
{
    protected override string ClipName => "Shoot";

    protected override ParamType Kind => ParamType.Shoot;
}
