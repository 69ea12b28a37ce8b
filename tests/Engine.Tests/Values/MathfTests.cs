/*
 * Pins down the scalar helpers: rounding, angle wrapping, interpolation, powers of two, damping,
 * approximate equality and noise. Most cases sit at ties, wrap points or empty ranges, where
 * implementations tend to differ. The damping and noise tests loop instead, because they check
 * behaviour over many samples.
 */
namespace Engine.Tests.Values;

public class MathfTests
{
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.6f, 3)]
    public void RoundToIntRoundsHalvesToEven(float f, int expected)
    {
        Assert.Equal(expected, Mathf.RoundToInt(f));
        Assert.Equal(expected, Mathf.Round(f));
    }

    /// <summary>
    /// The raw difference is wrapped into one turn and then brought to the short side: 350 - 10 =
    /// 340 becomes -20. An exact half turn stays positive.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-720f, 1f, 1f)]
    public void DeltaAngleIsTheShortSignedTurn(float current, float target, float expected) =>
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), 1e-4f);

    [Fact]
    public void WrappingAndAngleHelpers()
    {
        Assert.Equal(1f, Mathf.Repeat(7f, 3f), 1e-5f);
        // The result stays in the range from 0 up to the length, even for negative input: -1 + 3 =
        // 2.
        Assert.Equal(2f, Mathf.Repeat(-1f, 3f), 1e-5f);
        // A full cycle is twice the length, so 5 wraps to 1 within a cycle of 4.
        Assert.Equal(1f, Mathf.PingPong(5f, 2f), 1e-5f);
        Assert.Equal(2f, Mathf.PingPong(2f, 2f), 1e-5f);
        // The result is not wrapped back into 0 to 360. It is the start plus a share of the short
        // turn: 350 + 0.5·10 = 355, and below 350 + 20 = 370.
        Assert.Equal(355f, Mathf.LerpAngle(350f, 0f, 0.5f), 1e-4f);
        Assert.Equal(370f, Mathf.MoveTowardsAngle(350f, 30f, 20f), 1e-4f);
        // The remaining turn of 10 is within the step of 15, so the target is returned as given, 0
        // and not 360.
        Assert.Equal(0f, Mathf.MoveTowardsAngle(350f, 0f, 15f), 1e-4f);
        Assert.Equal(0.25f, Mathf.InverseLerp(2f, 6f, 3f));
        // An empty range gives 0 in place of a division by zero.
        Assert.Equal(0f, Mathf.InverseLerp(2f, 2f, 3f));
        Assert.Equal(5f, Mathf.Lerp(0f, 10f, 0.5f));
        Assert.Equal(10f, Mathf.Lerp(0f, 10f, 3f));
        Assert.Equal(30f, Mathf.LerpUnclamped(0f, 10f, 3f));
        Assert.Equal(0.5f, Mathf.SmoothStep(0f, 1f, 0.5f));
        Assert.Equal(1f, Mathf.Sign(0f));
        Assert.Equal(3, Mathf.Min(5, 3, 9));
        Assert.Equal(9f, Mathf.Max(5f, 3f, 9f));
    }

    /// <summary>
    /// A tie goes up, as 3 lies midway between 2 and 4. For 100 the gap to 128 is 28 against 36 to
    /// 64. Zero maps to 0 and does not count as a power.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(1, 1, 1, true)]
    [InlineData(3, 4, 4, false)]
    [InlineData(5, 8, 4, false)]
    [InlineData(7, 8, 8, false)]
    [InlineData(64, 64, 64, true)]
    [InlineData(100, 128, 128, false)]
    public void PowersOfTwo(int value, int next, int closest, bool isPow)
    {
        Assert.Equal(next, Mathf.NextPowerOfTwo(value));
        Assert.Equal(closest, Mathf.ClosestPowerOfTwo(value));
        Assert.Equal(isPow, Mathf.IsPowerOfTwo(value));
    }

    [Fact]
    public void SmoothDampReachesTheTargetWithoutOvershoot()
    {
        var value = 0f;
        var velocity = 0f;
        var previous = value;
        for (var i = 0; i < 120; i++)
        {
            // The velocity is carried from call to call through the ref argument, so it has to be
            // zeroed before a new motion starts. The 120 steps cover two seconds.
            value = Mathf.SmoothDamp(value, 10f, ref velocity, 0.3f, Mathf.Infinity, 1f / 60f);
            Assert.True(value >= previous && value <= 10f, $"step {i}: {value}");
            previous = value;
        }
        Assert.Equal(10f, value, 0.01f);

        var limited = 0f;
        velocity = 0f;
        // A top speed of 5 over 0.1 seconds allows a move of at most 0.5.
        limited = Mathf.SmoothDamp(limited, 100f, ref velocity, 0.1f, 5f, 0.1f);
        Assert.True(limited <= 0.5f + 1e-4f);

        var angle = 350f;
        velocity = 0f;
        for (var i = 0; i < 200; i++)
        {
            angle = Mathf.SmoothDampAngle(angle, 10f, ref velocity, 0.2f, Mathf.Infinity, 1f / 60f);
        }
        // The short way from 350 to 10 is +20, so the angle settles at 370.
        Assert.Equal(370f, angle, 0.01f);
    }

    [Fact]
    public void ApproximatelyIsRelative()
    {
        Assert.True(Mathf.Approximately(1f, 1f + 5e-7f));
        Assert.False(Mathf.Approximately(1f, 1.00001f));
        // The gap of 0.5 is accepted because it is 5e-7 of the value, the same ratio as in the
        // first check.
        Assert.True(Mathf.Approximately(1e6f, 1e6f + 0.5f));
        Assert.True(Mathf.Approximately(0f, 0f));
    }

    [Fact]
    public void PerlinNoiseIsRepeatableAndVaries()
    {
        // Starting at the opposite ends of the range lets the first samples set both limits.
        var min = 1f;
        var max = 0f;
        for (var i = 0; i < 200; i++)
        {
            var n = Mathf.PerlinNoise(i * 0.37f, i * 0.11f);
            Assert.InRange(n, 0f, 1f);
            Assert.Equal(n, Mathf.PerlinNoise(i * 0.37f, i * 0.11f));
            min = MathF.Min(min, n);
            max = MathF.Max(max, n);
        }
        Assert.True(max - min > 0.3f, $"range {min}..{max}");
        // A step of 0.01 may change the noise by at most 0.05, which unrelated random values would
        // not keep to.
        Assert.InRange(MathF.Abs(Mathf.PerlinNoise(3.3f, 4.4f) - Mathf.PerlinNoise(3.31f, 4.4f)), 0f, 0.05f);
    }
}
