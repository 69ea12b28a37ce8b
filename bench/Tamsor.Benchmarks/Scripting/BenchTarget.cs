namespace Tamsor.Benchmarks.Scripting;

/// <summary>The host members the scripts call in the bridge benchmarks.</summary>
public sealed class BenchTarget
{
    public float Sum;

    public static long Square(long x) => x * x;

    public float Move(float x, float y, float z) => Sum = x + y + z;
}
