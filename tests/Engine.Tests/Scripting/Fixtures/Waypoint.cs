namespace Engine.Tests.Scripting.Fixtures;

/// <summary>A struct scripts get as a boxed object.</summary>
public struct Waypoint
{
    public int X;
    public int Y;

    public Waypoint(int x, int y)
    {
        X = x;
        Y = y;
    }

    public static Waypoint At(int x, int y) => new(x, y);

    public readonly Waypoint Shifted(int dx) => new(X + dx, Y);

    public readonly int Sum() => X + Y;
}
