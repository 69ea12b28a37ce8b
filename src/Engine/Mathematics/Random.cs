namespace Engine;

/// <summary>
/// Seedable random numbers with the engine's conventions (inclusive float range, exclusive int
/// max). One xorshift128 stream shared by the whole program, so a seed replays a run exactly.
/// </summary>
public static partial class Random
{
    private static readonly object Gate = new();
    private static State _state = State.FromSeed(Environment.TickCount);

    public static void InitState(int seed)
    {
        lock (Gate)
        {
            _state = State.FromSeed(seed);
        }
    }

    /// <summary>The generator's full state: save it and set it back to replay the same numbers.</summary>
    public static State state
    {
        get
        {
            lock (Gate)
            {
                return _state;
            }
        }
        set
        {
            lock (Gate)
            {
                _state = value.IsZero ? State.FromSeed(0) : value;
            }
        }
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value => (NextBits() & 0x7FFFFF) / 8388607f;

    public static float Range(float minInclusive, float maxInclusive) =>
        minInclusive + value * (maxInclusive - minInclusive);

    /// <summary>An int in [min, max); the bounds are swapped when min &gt; max, and min comes back when they are equal.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (minInclusive == maxExclusive)
        {
            return minInclusive;
        }
        if (minInclusive > maxExclusive)
        {
            (minInclusive, maxExclusive) = (maxExclusive, minInclusive);
        }
        var span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(NextBits() % span));
    }

    public static Vector3 onUnitSphere
    {
        get
        {
            var z = Range(-1f, 1f);
            var phi = Range(0f, 2f * MathF.PI);
            var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        }
    }

    /// <summary>Uniform over the ball: the cube root spreads points evenly by volume.</summary>
    public static Vector3 insideUnitSphere => onUnitSphere * MathF.Cbrt(value);

    /// <summary>Uniform over the disc.</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            var phi = Range(0f, 2f * MathF.PI);
            var r = MathF.Sqrt(value);
            return new Vector2(r * MathF.Cos(phi), r * MathF.Sin(phi));
        }
    }

    /// <summary>A uniformly distributed rotation.</summary>
    public static Quaternion rotation
    {
        get
        {
            var u1 = value;
            var u2 = Range(0f, 2f * MathF.PI);
            var u3 = Range(0f, 2f * MathF.PI);
            var a = MathF.Sqrt(1f - u1);
            var b = MathF.Sqrt(u1);
            return Quaternion.Normalize(new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3)));
        }
    }

    public static Quaternion rotationUniform => rotation;

    public static Color ColorHSV() => ColorHSV(0f, 1f, 0f, 1f, 0f, 1f, 1f, 1f);

    public static Color ColorHSV(float hueMin, float hueMax) => ColorHSV(hueMin, hueMax, 0f, 1f, 0f, 1f, 1f, 1f);

    public static Color ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax) =>
        ColorHSV(hueMin, hueMax, saturationMin, saturationMax, 0f, 1f, 1f, 1f);

    public static Color ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax, float valueMin, float valueMax) =>
        ColorHSV(hueMin, hueMax, saturationMin, saturationMax, valueMin, valueMax, 1f, 1f);

    /// <summary>A colour with hue, saturation, value and alpha each drawn from its range (0..1).</summary>
    public static Color ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax,
        float valueMin, float valueMax, float alphaMin, float alphaMax)
    {
        var h = Mathf.Lerp(hueMin, hueMax, value);
        var s = Mathf.Lerp(saturationMin, saturationMax, value);
        var v = Mathf.Lerp(valueMin, valueMax, value);
        var c = Color.HSVToRGB(h, s, v, true);
        c.a = Mathf.Lerp(alphaMin, alphaMax, value);
        return c;
    }

    private static uint NextBits()
    {
        lock (Gate)
        {
            return _state.Next();
        }
    }
}
