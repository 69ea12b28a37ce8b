namespace Engine.Tweening;

/// <summary>Whole numbers: every value is rounded to the nearest integer on the way.</summary>
internal sealed class IntMath : ITweenMath<int>
{
    public static readonly IntMath Instance = new();

    public int Evaluate(int start, int end, int change, float t) => start + (int)Math.Round((double)change * t);

    public int Add(int value, int offset) => value + offset;

    public int Difference(int from, int to) => to - from;

    public int Repeat(int start, int change, int times) => start + change * times;

    public float Distance(int from, int to) => MathF.Abs((float)to - from);

    public int Snap(int value) => value;
}
