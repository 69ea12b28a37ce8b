/// <summary>The shape of a damage test. The scripts read the number.</summary>
public enum DamageType
{
    Rectangle = 0,
    Sector = 1,
    Round = 2,
    Collider = 3,
}
