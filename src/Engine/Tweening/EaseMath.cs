/*
 * Turns elapsed time into the eased fraction for a tween. Evaluate divides time by duration and
 * picks a formula by ease; unset or unknown eases go through Resolve and then back into Evaluate
 * once. AnimationCurve eases take the separate EvaluateCurve, because Evaluate itself treats
 * INTERNAL_Custom as linear. The helpers below work on the fraction x and keep no state; the one
 * outside setting read here is TweenLibrary.defaultEaseType.
 */
namespace Engine.Tweening;

/// <summary>The eased fraction of every <see cref="Ease"/> (the Penner set, flashes, linear).</summary>
internal static class EaseMath
{
    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>0 at the start, 1 at the end; Back and Elastic leave 0..1 on the way.</summary>
    public static float Evaluate(Ease ease, float time, float duration, float overshootOrAmplitude, float period)
    {
        // A zero-length tween is already at its end; this also avoids dividing by zero.
        if (duration <= 0f)
        {
            return 1f;
        }
        var x = time / duration;
        // The last arm recurses at most once, since Resolve returns only values that have an arm
        // of their own. A new ease needs an arm here, or raising the upper bound in Resolve would
        // make the recursion endless.
        return ease switch
        {
            Ease.Linear or Ease.INTERNAL_Custom => x,
            Ease.InSine => 1f - MathF.Cos(x * HalfPi),
            Ease.OutSine => MathF.Sin(x * HalfPi),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * x) - 1f) / 2f,
            Ease.InQuad => In(x, 2),
            Ease.OutQuad => Out(x, 2),
            Ease.InOutQuad => InOut(x, 2),
            Ease.InCubic => In(x, 3),
            Ease.OutCubic => Out(x, 3),
            Ease.InOutCubic => InOut(x, 3),
            Ease.InQuart => In(x, 4),
            Ease.OutQuart => Out(x, 4),
            Ease.InOutQuart => InOut(x, 4),
            Ease.InQuint => In(x, 5),
            Ease.OutQuint => Out(x, 5),
            Ease.InOutQuint => InOut(x, 5),
            Ease.InExpo => x <= 0f ? 0f : MathF.Pow(2f, 10f * x - 10f),
            Ease.OutExpo => x >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * x),
            Ease.InOutExpo => InOutExpo(x),
            Ease.InCirc => 1f - MathF.Sqrt(MathF.Max(0f, 1f - x * x)),
            Ease.OutCirc => MathF.Sqrt(MathF.Max(0f, 1f - (x - 1f) * (x - 1f))),
            Ease.InOutCirc => InOutCirc(x),
            Ease.InElastic or Ease.OutElastic or Ease.InOutElastic => Elastic(ease, x, overshootOrAmplitude, period),
            Ease.InBack => x * x * ((overshootOrAmplitude + 1f) * x - overshootOrAmplitude),
            Ease.OutBack => 1f - InBackAt(1f - x, overshootOrAmplitude),
            Ease.InOutBack => InOutBack(x, overshootOrAmplitude * 1.525f),
            Ease.InBounce => 1f - OutBounce(1f - x),
            Ease.OutBounce => OutBounce(x),
            Ease.InOutBounce => x < 0.5f ? (1f - OutBounce(1f - 2f * x)) / 2f : (1f + OutBounce(2f * x - 1f)) / 2f,
            Ease.Flash or Ease.InFlash or Ease.OutFlash or Ease.InOutFlash => Flash(ease, x, overshootOrAmplitude),
            Ease.INTERNAL_Zero => 1f,
            _ => Evaluate(Resolve(ease), time, duration, overshootOrAmplitude, period),
        };
    }

    /// <summary>The ease that <see cref="Ease.Unset"/> (or an unknown number) stands for.</summary>
    public static Ease Resolve(Ease ease)
    {
        if (ease is > Ease.Unset and <= Ease.INTERNAL_Custom)
        {
            return ease;
        }
        // The default may itself be Unset or out of range, so it is checked too and OutQuad is the
        // last resort.
        var fallback = TweenLibrary.defaultEaseType;
        return fallback is > Ease.Unset and <= Ease.INTERNAL_Custom ? fallback : Ease.OutQuad;
    }

    /// <summary>A curve's value at the fraction <paramref name="x"/> of its keyed time span.</summary>
    public static float EvaluateCurve(AnimationCurve curve, float x)
    {
        // Without keys there is no time span to map onto, so the curve acts as linear.
        if (curve.length == 0)
        {
            return x;
        }
        var first = curve[0].time;
        var last = curve[curve.length - 1].time;
        // Keys from 2 to 4 with x = 0.25 are read at time 2.5. With a single key the span is zero
        // and x is used as the time directly.
        return curve.Evaluate(last > first ? first + (last - first) * x : x);
    }

    private static float In(float x, int power) => Pow(x, power);

    private static float Out(float x, int power) => 1f - Pow(1f - x, power);

    /// <summary>
    /// The factor 2^(power - 1) makes both halves meet at 0.5. For power 2, x = 0.25 gives 2 *
    /// 0.0625 = 0.125 and x = 0.75 gives 1 - 0.25 / 2 = 0.875.
    /// </summary>
    private static float InOut(float x, int power) =>
        x < 0.5f ? Pow(2f, power - 1) * Pow(x, power) : 1f - Pow(-2f * x + 2f, power) / 2f;

    private static float Pow(float x, int power)
    {
        var result = 1f;
        for (var i = 0; i < power; i++)
        {
            result *= x;
        }
        return result;
    }

    private static float InOutExpo(float x)
    {
        // The ends are pinned because the formula only comes close: at x = 0 it would give 2^-10 /
        // 2, about 0.0005.
        if (x <= 0f)
        {
            return 0f;
        }
        if (x >= 1f)
        {
            return 1f;
        }
        return x < 0.5f ? MathF.Pow(2f, 20f * x - 10f) / 2f : (2f - MathF.Pow(2f, -20f * x + 10f)) / 2f;
    }

    private static float InOutCirc(float x)
    {
        if (x < 0.5f)
        {
            // Max keeps the square root from becoming NaN when x strays outside 0..1.
            return (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * x * x))) / 2f;
        }
        var y = -2f * x + 2f;
        return (MathF.Sqrt(MathF.Max(0f, 1f - y * y)) + 1f) / 2f;
    }

    private static float InBackAt(float x, float s) => x * x * ((s + 1f) * x - s);

    /// <summary>
    /// Expects s already scaled by the caller (times 1.525). Both halves give 0.5 at x = 0.5,
    /// whatever s is.
    /// </summary>
    private static float InOutBack(float x, float s) =>
        x < 0.5f
            ? 2f * x * (2f * x) * ((s + 1f) * 2f * x - s) / 2f
            : ((2f * x - 2f) * (2f * x - 2f) * ((s + 1f) * (2f * x - 2f) + s) + 2f) / 2f;

    /// <summary>Penner's elastic: an amplitude below 1 is raised to 1 (it would not reach the end).</summary>
    private static float Elastic(Ease ease, float x, float amplitude, float period)
    {
        if (x <= 0f || x >= 1f)
        {
            return x <= 0f ? 0f : 1f;
        }
        // Written as a negation so that NaN also gets the default period. The period is a fraction
        // of the tween, not seconds.
        if (!(period > 0f))
        {
            period = ease == Ease.InOutElastic ? 0.45f : 0.3f;
        }
        var (a, s) = ElasticShape(amplitude, period);
        var k = TwoPi / period;
        switch (ease)
        {
            case Ease.InElastic:
                return -(a * MathF.Pow(2f, 10f * (x - 1f)) * MathF.Sin((x - 1f - s) * k));
            case Ease.OutElastic:
                return a * MathF.Pow(2f, -10f * x) * MathF.Sin((x - s) * k) + 1f;
        }
        // The in-out form runs t from -1 to 1, so a period of 0.45 covers only 0.225 of x.
        var t = 2f * x - 1f;
        return t < 0f
            ? -0.5f * (a * MathF.Pow(2f, 10f * t) * MathF.Sin((t - s) * k))
            : a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * k) * 0.5f + 1f;
    }

    private static (float Amplitude, float Shift) ElasticShape(float amplitude, float period)
    {
        if (amplitude < 1f)
        {
            return (1f, period / 4f);
        }
        // The shift makes amplitude * sin(shift * 2π / period) equal 1, so OutElastic starts at 0.
        // Amplitude 2 and period 0.3 give 0.025. Below 1, Asin would return NaN, hence the branch
        // above.
        return (amplitude, period / TwoPi * MathF.Asin(1f / amplitude));
    }

    private static float OutBounce(float x)
    {
        // Four parabolas with n = d * d, so each arc reaches 1 where it meets the next. In the
        // later arcs x becomes the distance from the arc's lowest point, such as 0.75 for the
        // second.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (x < 1f / d)
        {
            return n * x * x;
        }
        if (x < 2f / d)
        {
            x -= 1.5f / d;
            return n * x * x + 0.75f;
        }
        if (x < 2.5f / d)
        {
            x -= 2.25f / d;
            return n * x * x + 0.9375f;
        }
        x -= 2.625f / d;
        return n * x * x + 0.984375f;
    }

    /// <summary>Runs to the end and back once per flash; the variant shapes each run.</summary>
    private static float Flash(Ease ease, float x, float overshoot)
    {
        var flashes = Math.Max(1, (int)MathF.Floor(overshoot));
        var progress = Math.Clamp(x, 0f, 1f) * flashes;
        // At x = 1 progress equals flashes; the cap keeps the last run, with s = 1, instead of
        // starting another.
        var index = Math.Min(flashes - 1, (int)MathF.Floor(progress));
        var s = progress - index;
        var shaped = ease switch
        {
            Ease.InFlash => s * s,
            Ease.OutFlash => 1f - (1f - s) * (1f - s),
            Ease.InOutFlash => s < 0.5f ? 2f * s * s : 1f - 2f * (1f - s) * (1f - s),
            _ => s,
        };
        // Odd runs go back. With 2 flashes and plain Flash, x = 0.6 gives progress 1.2, s = 0.2
        // and a result of 0.8; x = 1 gives 0.
        return index % 2 == 0 ? shaped : 1f - shaped;
    }
}
