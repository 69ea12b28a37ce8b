/*
 * Checks path tweens, shakes, punches and jumps by stepping a headless host in eighth-second
 * frames and reading the transforms in between. A test sets up its objects and tweens first, then
 * calls Run, which moves the one clock they share, so successive Run times add up. Where the
 * easing is linear, distance grows evenly with time and the expected points can be worked out by
 * hand.
 */
using Engine.Tests.Values;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class PathAndEffectTests : TweenFixture
{
    [Fact]
    public void ASpeedBasedPathTakesItsLengthOverTheSpeedAndFacesAlongIt()
    {
        var t = new GameObject("walker").transform;
        var tween = t.DOPath([new Vector3(3f, 0f, 0f), new Vector3(3f, 0f, 4f)], 7f).SetSpeedBased().SetEase(Ease.Linear)
            .SetLookAt(0f);

        // The path starts at the origin, so its legs are 3 and 4 long and speed 7 makes one
        // second. After 0.25 s the walker has gone 1.75 units, still on the first leg.
        Run(0.25f);
        Assert.Equal(7f, tween.PathLength(), 4);
        Assert.Equal(1f, tween.Duration(), 4);
        Approx.Equal(new Vector3(1.75f, 0f, 0f), t.position);
        Approx.Equal(Vector3.right, t.forward);
        // At 0.75 s it has gone 5.25 units: 3 along x, then 2.25 along z.
        Run(0.5f);
        Approx.Equal(new Vector3(3f, 0f, 2.25f), t.position);
        Approx.Equal(Vector3.forward, t.forward);
        Run(0.25f);
        Approx.Equal(new Vector3(3f, 0f, 4f), t.position);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void ACatmullRomPathIsWalkedAtEvenSpeed()
    {
        var straight = new GameObject("straight").transform;
        var arc = new GameObject("arc").transform;
        var line = straight.DOPath([new Vector3(5f, 0f, 0f), new Vector3(10f, 0f, 0f)], 5f, PathType.CatmullRom).SetSpeedBased().SetEase(Ease.Linear);
        var curve = arc.DOPath([new Vector3(5f, 5f, 0f), new Vector3(10f, 0f, 0f)], 2f, PathType.CatmullRom).SetEase(Ease.Linear);

        Run(1f);

        // Evenly spaced points on a line: the curve is the line itself.
        Assert.Equal(10f, line.PathLength(), 3);
        Assert.Equal(2f, line.Duration(), 3);
        Approx.Equal(new Vector3(5f, 0f, 0f), straight.position, 1e-3f);
        // Half the time is half the length: by symmetry the apex.
        Approx.Equal(new Vector3(5f, 5f, 0f), arc.position, 0.05f);
        // The two straight chords alone measure 2 * sqrt(50), about 14.14, so the lower bound
        // demands a path that really bends.
        Assert.InRange(curve.PathLength(), 14.2f, 16f);
    }

    [Fact]
    public void AClosedPathComesBackToItsStartEveryLoop()
    {
        var t = new GameObject("round").transform;
        var tween = t.DOPath([new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 1f), new Vector3(0f, 0f, 1f)], 1f)
            .SetOptions(closePath: true).SetEase(Ease.Linear).SetLoops(2);

        // The four sides are 1 long and a loop takes one second, so 0.875 s is 3.5 units: half way
        // down the closing side.
        Run(0.875f);
        Assert.Equal(4f, tween.PathLength(), 4);
        Approx.Equal(new Vector3(0f, 0f, 0.5f), t.position);
        // 1.375 s in total is 0.375 s into the second loop, or 1.5 units from the start.
        Run(0.5f);
        Approx.Equal(new Vector3(1f, 0f, 0.5f), t.position);
        Run(0.625f);
        Approx.Equal(Vector3.zero, t.position);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void ShakesAndPunchesEndWhereTheyBeganAndJumpsArc()
    {
        var shaken = new GameObject("shaken").transform;
        var punched = new GameObject("punched").transform;
        var jumper = new GameObject("jumper").transform;
        shaken.position = new Vector3(1f, 2f, 3f);
        shaken.DOShakePosition(1f, 0.5f);
        shaken.DOShakeRotation(1f, 30f);
        punched.DOPunchScale(new Vector3(0.5f, 0.5f, 0.5f), 1f);
        var jump = jumper.DOJump(new Vector3(4f, 0f, 0f), 2f, 1, 1f).SetEase(Ease.Linear);

        Run(0.5f);
        Assert.NotEqual(new Vector3(1f, 2f, 3f), shaken.position);
        // With up to 0.5 on each axis, the offset can be at most 0.5 * sqrt(3), about 0.87, long.
        Assert.InRange((shaken.position - new Vector3(1f, 2f, 3f)).magnitude, 0f, 0.5f * MathF.Sqrt(3f));
        Assert.NotEqual(Vector3.one, punched.localScale);
        Approx.Equal(new Vector3(2f, 2f, 0f), jumper.position);
        Run(0.5f);

        // Compared exactly, because the last frame must restore the starting value itself and not
        // one close to it.
        Assert.Equal(new Vector3(1f, 2f, 3f), shaken.position);
        Approx.Equal(Quaternion.identity, shaken.rotation);
        Assert.Equal(Vector3.one, punched.localScale);
        Assert.Equal(new Vector3(4f, 0f, 0f), jumper.position);
        Assert.False(jump.IsActive());
    }
}
