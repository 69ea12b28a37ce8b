/*
 * Collects the scalar maths used by the engine: ranges, interpolation, angles, damping, rounding,
 * powers of two and noise. The class keeps no state; SmoothDamp and SmoothDampAngle carry their
 * velocity in the caller's ref variable, which must be passed back unchanged on the next step.
 * Their shorter overloads fill in Time.deltaTime, and where needed an infinite speed limit, then
 * call the full version. The angle helpers work in degrees and rest on Repeat to find the short
 * way round, whereas the trigonometric wrappers take and return radians.
 */
namespace Engine;

/// <summary>Float maths with the engine's conventions (degrees where angles are named so).</summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Infinity = float.PositiveInfinity;
    public const float NegativeInfinity = float.NegativeInfinity;
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The smallest positive float (denormal), as engines define it.</summary>
    public const float Epsilon = float.Epsilon;

    public static float Abs(float f) => MathF.Abs(f);

    /// <summary>
    /// int.MinValue has no positive counterpart, so Math.Abs throws OverflowException for it.
    /// </summary>
    public static int Abs(int value) => Math.Abs(value);

    /// <summary>
    /// A comparison with NaN is false, so the second argument wins: Min(NaN, 1) is 1 but Min(1,
    /// NaN) is NaN, unlike MathF.Min.
    /// </summary>
    public static float Min(float a, float b) => a < b ? a : b;

    /// <summary>
    /// An empty array gives 0. A NaN in the first slot stays as the result, while a later NaN is
    /// skipped, since comparisons with it are false.
    /// </summary>
    public static float Min(params float[] values)
    {
        if (values.Length == 0)
        {
            return 0f;
        }
        var m = values[0];
        for (var i = 1; i < values.Length; i++)
        {
            if (values[i] < m)
            {
                m = values[i];
            }
        }
        return m;
    }

    public static int Min(int a, int b) => a < b ? a : b;

    /// <summary>
    /// LINQ's Min throws on an empty sequence, hence the length test that returns 0.
    /// </summary>
    public static int Min(params int[] values) => values.Length == 0 ? 0 : values.Min();

    public static float Max(float a, float b) => a > b ? a : b;

    public static float Max(params float[] values)
    {
        if (values.Length == 0)
        {
            return 0f;
        }
        var m = values[0];
        for (var i = 1; i < values.Length; i++)
        {
            if (values[i] > m)
            {
                m = values[i];
            }
        }
        return m;
    }

    public static int Max(int a, int b) => a > b ? a : b;

    public static int Max(params int[] values) => values.Length == 0 ? 0 : values.Max();

    public static float Clamp(float value, float min, float max) =>
        value < min ? min : value > max ? max : value;

    public static int Clamp(int value, int min, int max) =>
        value < min ? min : value > max ? max : value;

    /// <summary>
    /// NaN fails both comparisons and comes back as NaN.
    /// </summary>
    public static float Clamp01(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// The a != b test avoids dividing by zero. The range may run downwards: InverseLerp(20, 10,
    /// 15) is -5 / -10 = 0.5.
    /// </summary>
    public static float InverseLerp(float a, float b, float value) =>
        a != b ? Clamp01((value - a) / (b - a)) : 0f;

    /// <summary>Lerp that takes the short way round the 360° circle.</summary>
    public static float LerpAngle(float a, float b, float t)
    {
        // From 350 to 10, b - a is -340 and Repeat makes it 20, so t = 0.5 gives 360. The result
        // is not wrapped back into 0..360.
        var delta = Repeat(b - a, 360f);
        if (delta > 180f)
        {
            delta -= 360f;
        }
        return a + delta * Clamp01(t);
    }

    /// <summary>
    /// Landing on target once it is within maxDelta prevents overshoot. A negative maxDelta fails
    /// that test and moves the value away from target.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        var delta = DeltaAngle(current, target);
        // Within reach, target is returned as given, not as current + delta: 350 towards 10 with
        // maxDelta 30 gives 10, while maxDelta 5 gives 355.
        if (-maxDelta < delta && delta < maxDelta)
        {
            return target;
        }
        return MoveTowards(current, current + delta, maxDelta);
    }

    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        // The cubic has zero slope at both ends: t = 0.25 becomes 0.0625 * 2.5 = 0.15625.
        t = t * t * (3f - 2f * t);
        return to * t + from * (1f - t);
    }

    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, Infinity, Time.deltaTime);

    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed) =>
        SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.deltaTime);

    /// <summary>
    /// Critically damped spring towards <paramref name="target"/>; the cubic approximation of
    /// exp(-x) keeps it stable for any frame time.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime,
        float maxSpeed, float deltaTime)
    {
        // The floor keeps SpringFactors from dividing by zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var (omega, exp) = SpringFactors(smoothTime, deltaTime);
        var change = current - target;
        var originalTo = target;
        var maxChange = maxSpeed * smoothTime;
        // Limiting the distance to maxSpeed * smoothTime limits the speed; an infinite maxSpeed
        // leaves it alone. The next line shifts target to match, so the step still starts from
        // current, and originalTo keeps the real goal for the overshoot test.
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        // This is the closed form of a critically damped spring: the offset after the step is
        // (change + temp) * exp. The velocity line needs temp and the old velocity, so the order
        // matters.
        var temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // Never overshoot: a spring that passed the goal stops on it.
        if (originalTo - current > 0f == output > originalTo)
        {
            output = originalTo;
            // output was just set to originalTo, so the velocity becomes 0 and the spring rests on
            // the goal.
            currentVelocity = deltaTime > 0f ? (output - originalTo) / deltaTime : 0f;
        }
        return output;
    }

    /// <summary>Spring rate and the cubic approximation of its decay exp(-omega·dt) for one step.</summary>
    internal static (float Omega, float Decay) SpringFactors(float smoothTime, float deltaTime)
    {
        // With smoothTime 0.5 and deltaTime 0.25, omega is 4 and x is 1, so the decay is 1 /
        // 2.715, about 0.3683, against exp(-1), about 0.3679.
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        return (omega, 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x));
    }

    public static float SmoothDampAngle(float current, float target, ref float currentVelocity, float smoothTime) =>
        SmoothDampAngle(current, target, ref currentVelocity, smoothTime, Infinity, Time.deltaTime);

    public static float SmoothDampAngle(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed) =>
        SmoothDampAngle(current, target, ref currentVelocity, smoothTime, maxSpeed, Time.deltaTime);

    public static float SmoothDampAngle(float current, float target, ref float currentVelocity, float smoothTime,
        float maxSpeed, float deltaTime)
    {
        // Re-expresses target as the equivalent angle nearest to current, so 350 towards 10 aims
        // at 370 and never takes the long way.
        target = current + DeltaAngle(current, target);
        return SmoothDamp(current, target, ref currentVelocity, smoothTime, maxSpeed, deltaTime);
    }

    /// <summary>Equality within a relative tolerance (1e-6 of the larger magnitude).</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    /// <summary>Wraps <paramref name="t"/> into [0, length).</summary>
    public static float Repeat(float t, float length) =>
        Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    public static float PingPong(float t, float length)
    {
        // One cycle up and down spans twice the length. With length 3, t = 4 gives 3 - |4 - 3| =
        // 2, and t = -1 wraps to 5 and gives 1.
        t = Repeat(t, length * 2f);
        return length - MathF.Abs(t - length);
    }

    /// <summary>Shortest signed difference between two angles in degrees, in (-180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        // From 10 to 350 the wrapped difference is 340, which becomes -20. Exactly 180 stays
        // positive.
        var delta = Repeat(target - current, 360f);
        if (delta > 180f)
        {
            delta -= 360f;
        }
        return delta;
    }

    /// <summary>1 for zero and positive values, -1 otherwise.</summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;

    /// <summary>Rounds halves to the even neighbour, as engines do.</summary>
    public static float Round(float f) => MathF.Round(f, MidpointRounding.ToEven);

    public static int RoundToInt(float f) => (int)MathF.Round(f, MidpointRounding.ToEven);

    public static float Floor(float f) => MathF.Floor(f);

    /// <summary>
    /// Flooring before the cast matters for negatives: -1.5 gives -2, where a bare cast would give
    /// -1.
    /// </summary>
    public static int FloorToInt(float f) => (int)MathF.Floor(f);

    public static float Ceil(float f) => MathF.Ceiling(f);

    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);

    public static float Sqrt(float f) => MathF.Sqrt(f);

    public static float Pow(float f, float p) => MathF.Pow(f, p);

    public static float Exp(float power) => MathF.Exp(power);

    public static float Log(float f) => MathF.Log(f);

    /// <summary>
    /// p is the base: Log(8, 2) is 3.
    /// </summary>
    public static float Log(float f, float p) => MathF.Log(f, p);

    public static float Log10(float f) => MathF.Log10(f);

    public static float Sin(float f) => MathF.Sin(f);

    public static float Cos(float f) => MathF.Cos(f);

    public static float Tan(float f) => MathF.Tan(f);

    public static float Asin(float f) => MathF.Asin(f);

    public static float Acos(float f) => MathF.Acos(f);

    public static float Atan(float f) => MathF.Atan(f);

    public static float Atan2(float y, float x) => MathF.Atan2(y, x);

    /// <summary>
    /// Clearing the lowest set bit leaves 0 only if it was the sole one: 8 &amp; 7 is 0, 6 &amp; 5
    /// is 4. The sign test excludes 0 and int.MinValue, which would pass the bit test.
    /// </summary>
    public static bool IsPowerOfTwo(int value) => value > 0 && (value & (value - 1)) == 0;

    /// <summary>The smallest power of two ≥ <paramref name="value"/>; 0 for values ≤ 0.</summary>
    public static int NextPowerOfTwo(int value)
    {
        if (value <= 0)
        {
            return 0;
        }
        // 1 << 30 is the largest power of two an int holds; rounding up further would give 2^31,
        // which turns negative in the cast.
        if (value > 1 << 30)
        {
            return 1 << 30;
        }
        return (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)value);
    }

    /// <summary>The nearest power of two; a tie goes to the larger one. 0 for values ≤ 0.</summary>
    public static int ClosestPowerOfTwo(int value)
    {
        if (value <= 0)
        {
            return 0;
        }
        var next = NextPowerOfTwo(value);
        var prev = next >> 1;
        // prev is 0 only for value 1, and next falls below value only when NextPowerOfTwo hit its
        // cap; next is the answer in both cases.
        if (prev == 0 || next < value)
        {
            return next;
        }
        // For 5 the neighbours are 8 and 4, and 3 <= 1 fails, giving 4; for 6 the distances tie at
        // 2, giving 8.
        return next - value <= value - prev ? next : prev;
    }

    /// <summary>2D gradient noise in about [0, 1]; equal inputs give equal outputs on every run.</summary>
    public static float PerlinNoise(float x, float y) => PerlinNoise2D.Sample(x, y);
}
