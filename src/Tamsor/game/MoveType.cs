/// <summary>How a movement step moves. The scripts read the number.</summary>
public enum MoveType
{
    ContinuousTracking = 0,
    Linner = 1,
    Parabola = 2,
    Forward = 3,
}
