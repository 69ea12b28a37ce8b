/// <summary>Settings of a barrage launcher, read by the scripts.</summary>
public class SkillBarrageLauncherParams : GameBehaviour
{
    public float speed;
    public int count;
    public float daley;
    public Transform[]? pathPoints;
    public string? bulletPrefab;
    public string? beHitEffName;
}
