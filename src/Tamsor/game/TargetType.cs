/// <summary>Where an effect or movement goes. The scripts read the number.</summary>
public enum TargetType
{
    AttackTarget = 0,
    FixedPoint = 1,
    PathPoint = 2,
}
