namespace Engine.Physics;

/// <summary>The state of a ray's walk through the grid's cells.</summary>
internal struct GridRayWalk
{
    public bool Active;
    public float T;
    public float TEnd;
    public int X, Y, Z;
    public int StepX, StepY, StepZ;
    public float NextX, NextY, NextZ;
    public float DeltaX, DeltaY, DeltaZ;
}
