using Engine.Physics;

/// <summary>An object an area skill is towing, and when the tow began.</summary>
public class SkillTowObject
{
    public Collider collider;

    public float towStartTime;

    public SkillTowObject(Collider collider, float towStartTime)
    {
        this.collider = collider;
        this.towStartTime = towStartTime;
    }
}
