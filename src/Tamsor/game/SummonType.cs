/// <summary>Where summoned objects appear. The scripts read the number.</summary>
public enum SummonType
{
    GeneratePoint = 0,
    ShootPoint = 1,
    PathPoint = 2,
}
