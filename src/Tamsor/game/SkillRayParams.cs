/// <summary>Settings of a ray skill, read by the scripts.</summary>
public class SkillRayParams : GameBehaviour
{
    public bool canThrough;
    public float maxLength = 10f;
    public float oneMeterScale = 0.4f;
    public string? beHitEffName;
    public float damageTick;
    public DebuffParams? debuffParmas;
    public float lookAtLimitMax = 90f;
    public float lookAtSpeed = 90f;

    public override void Awake()
    {
        if (debuffParmas is not null)
        {
            debuffParmas.debuffTypeInt = (int)debuffParmas.debuffType;
        }
    }
}
