/*
 * Checks the values tweens produce over time: eases, loop types, pausing, time scale and delays.
 * Tweens are made through getter and setter lambdas on local variables, then Run moves the
 * fixture's host in frames of 0.125 s. The times used are mostly whole numbers of such frames, so
 * the expected values can be worked out by hand. Two theories take their cases from the static
 * tables EasedValues and LoopValues, whose arrays are read one entry per Run.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class EaseAndLoopTests : TweenFixture
{
    /// <summary>
    /// Each value is 10 times the eased fraction. At 0.25 s OutQuad gives 1 - 0.75² = 0.4375, so
    /// 4.375; InCubic gives 0.25³ = 0.015625, so 0.15625; InOutSine gives (1 - cos 45°) / 2, so
    /// about 1.4645.
    /// </summary>
    public static TheoryData<Ease, float[]> EasedValues => new()
    {
        // Values of a 0 -> 10 tween over 1 s at 0.25, 0.5, 0.75 and 1 s.
        { Ease.Linear, [2.5f, 5f, 7.5f, 10f] },
        { Ease.OutQuad, [4.375f, 7.5f, 9.375f, 10f] },
        { Ease.InOutSine, [1.4644661f, 5f, 8.535534f, 10f] },
        { Ease.InCubic, [0.15625f, 1.25f, 4.21875f, 10f] },
    };

    [Theory]
    [MemberData(nameof(EasedValues))]
    public void AFloatFollowsItsEaseAtFixedClockSteps(Ease ease, float[] expected)
    {
        var value = 0f;
        TweenLibrary.To(() => value, v => value = v, 10f, 1f).SetEase(ease);

        foreach (var e in expected)
        {
            Run(0.25f);
            Assert.Equal(e, value, 4);
        }
        // Frames after the end must leave the value at exactly 10, which is why this check has no
        // tolerance.
        Run(0.5f);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void TheDefaultEaseIsOutQuadAndACurveEasesByItsKeys()
    {
        var plain = 0f;
        var curved = 0f;
        TweenLibrary.To(() => plain, v => plain = v, 10f, 1f);
        // Keyed over 0..2 s of curve time: the curve's span is stretched onto the tween.
        TweenLibrary.To(() => curved, v => curved = v, 10f, 1f).SetEase(AnimationCurve.Linear(0f, 1f, 2f, 0f));

        Run(0.25f);

        Assert.Equal(4.375f, plain, 4);
        // The curve falls from 1 to 0 over 2 s. A quarter of the tween is 0.5 s of curve time,
        // where the curve reads 0.75, so the value is 7.5. Without the stretching it would read
        // the curve at 0.25 s and give 8.75.
        Assert.Equal(7.5f, curved, 4);
    }

    /// <summary>
    /// Pins the enum's numbers, since inserting or reordering members would make a number kept as
    /// data select another ease.
    /// </summary>
    [Fact]
    public void EaseNumbersAreTheStoredOnes()
    {
        Assert.Equal(0, (int)Ease.Unset);
        Assert.Equal(1, (int)Ease.Linear);
        Assert.Equal(6, (int)Ease.OutQuad);
        Assert.Equal(14, (int)Ease.InQuint);
        Assert.Equal(30, (int)Ease.OutBounce);
        Assert.Equal(36, (int)Ease.INTERNAL_Zero);
        Assert.Equal(37, (int)Ease.INTERNAL_Custom);
        // Every standard ease starts at 0 and ends at 1.
        foreach (var ease in Enum.GetValues<Ease>().Where(e => e is > Ease.Unset and < Ease.Flash))
        {
            Assert.Equal(0f, VirtualTween.EasedValue(0f, 1f, 0f, ease), 5);
            Assert.Equal(1f, VirtualTween.EasedValue(0f, 1f, 1f, ease), 5);
        }
    }

    /// <summary>
    /// A read exactly on a loop boundary shows the start of the next loop, so Restart reads 0 at 1
    /// s and 2 s. At 3 s there is no next loop and it stays at 1. The seventh entry is read half a
    /// second after completion.
    /// </summary>
    public static TheoryData<LoopType, float[]> LoopValues => new()
    {
        // A 0 -> 1 linear tween of 1 s, three loops, read every half second.
        { LoopType.Restart, [0.5f, 0f, 0.5f, 0f, 0.5f, 1f, 1f] },
        { LoopType.Yoyo, [0.5f, 1f, 0.5f, 0f, 0.5f, 1f, 1f] },
        { LoopType.Incremental, [0.5f, 1f, 1.5f, 2f, 2.5f, 3f, 3f] },
    };

    [Theory]
    [MemberData(nameof(LoopValues))]
    public void LoopsRestartYoyoOrAddUp(LoopType loopType, float[] expected)
    {
        var value = 0f;
        var steps = 0;
        var completes = 0;
        var tween = TweenLibrary.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear)
            .SetLoops(3, loopType).OnStepComplete(() => steps++).OnComplete(() => completes++);

        foreach (var e in expected)
        {
            Run(0.5f);
            Assert.Equal(e, value, 4);
        }

        // The last loop counts as a step too, so three loops give three step callbacks but one
        // completion.
        Assert.Equal(3, steps);
        Assert.Equal(1, completes);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void AnEndlessYoyoNeverCompletesUntilKilledAndCanPause()
    {
        var value = 0f;
        var tween = TweenLibrary.To(() => value, v => value = v, 3f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        Run(10.5f);
        Assert.True(tween.IsPlaying());
        // After 10.5 s ten legs are done, an even number, so the tween is moving forward again and
        // is halfway: 3 * 0.5 = 1.5. The paused half second does not count, so a further 0.25 s
        // gives 3 * 0.75 = 2.25.
        Assert.Equal(1.5f, value, 4);
        Assert.Equal(float.PositiveInfinity, tween.Duration());

        tween.Pause();
        Run(0.5f);
        Assert.Equal(1.5f, value, 4);
        tween.Play();
        Run(0.25f);
        Assert.Equal(2.25f, value, 4);

        tween.Kill();
        Run(0.5f);
        Assert.Equal(2.25f, value, 4);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void UnscaledTweensIgnoreTheTimeScale()
    {
        var scaled = 0f;
        var unscaled = 0f;
        var fixedStep = 0f;
        Time.timeScale = 0.5f;
        TweenLibrary.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        TweenLibrary.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        TweenLibrary.To(() => fixedStep, v => fixedStep = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(UpdateType.Fixed);

        Run(0.5f);

        // Half a second of real time at scale 0.5 is 0.25 s of game time. That holds 12 whole
        // fixed steps, 12 * 0.02 = 0.24, and the remaining 0.01 s waits for a later step.
        Assert.Equal(0.25f, scaled, 4);
        Assert.Equal(0.5f, unscaled, 4);
        // Fixed tweens move by whole fixed steps of game time (0.02 s each).
        Assert.Equal(0.24f, fixedStep, 4);
        Run(1.5f);
        Assert.Equal(1f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void ADelayHoldsAFromValueUntilItPlays()
    {
        var t = new GameObject("grow").transform;
        t.DOScale(1f, 1f).SetDelay(1f).SetEase(Ease.Linear).From(Vector3.zero);

        // From writes its start value during the call, before any frame runs, so the object does
        // not show its old scale during the delay.
        Assert.Equal(Vector3.zero, t.localScale);
        Run(1f);
        Assert.Equal(Vector3.zero, t.localScale);
        Run(0.5f);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), t.localScale);
        Run(0.5f);
        Assert.Equal(Vector3.one, t.localScale);
    }
}
