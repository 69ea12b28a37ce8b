/// <summary>One of a monster's skills: its id as text, its cooldown in seconds and its attack radius.</summary>
public class SkillItem
{
    public string? skillId;
    public float skillCd;
    public float attackRadius;
}
