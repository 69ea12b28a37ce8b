/// <summary>Skill track whose clips are "Damage" steps.</summary>
public class DamageTrack : TypedSkillTrack
{
    protected override string ClipName => "Damage";

    protected override ParamType Kind => ParamType.Damage;
}
