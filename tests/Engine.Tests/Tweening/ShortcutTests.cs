/*
 * Checks the shortcut methods on transforms, the controls that move a tween to another time, and
 * delayed calls. Each test reuses one transform or value through several stages, so a stage begins
 * from what the one before left behind. Changing a stage's end value shifts the expected results
 * after it.
 */
using Engine.Tests.Values;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class ShortcutTests : TweenFixture
{
    [Fact]
    public void RotationsTakeTheWayTheirModeSays()
    {
        var t = new GameObject("spinner").transform;
        t.DORotate(new Vector3(0f, 720f, 0f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        Run(0.375f);
        // At 0.375 s the turn has covered 720 * 0.375 = 270 degrees. Two full turns end where they
        // began.
        Approx.Equal(Quaternion.Euler(0f, 270f, 0f), t.rotation);
        Run(0.625f);
        Approx.Equal(Quaternion.identity, t.rotation);

        t.DORotate(new Vector3(0f, 270f, 0f), 1f).SetEase(Ease.Linear);
        Run(0.5f);
        // The short way round: -45 degrees, not +135.
        Approx.Equal(Quaternion.Euler(0f, -45f, 0f), t.rotation);
        Run(0.5f);

        t.DOLocalRotate(new Vector3(0f, 90f, 0f), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear);
        Run(1f);
        // The spinner stood at 270 degrees, and this mode adds 90 to that, giving a full turn.
        Approx.Equal(Quaternion.Euler(0f, 0f, 0f), t.rotation);
    }

    [Fact]
    public void FromAndRelativeEndsAreWorkedOutFromTheCurrentValue()
    {
        var t = new GameObject("p").transform;
        t.position = new Vector3(1f, 1f, 1f);
        t.DOMove(new Vector3(5f, 1f, 1f), 1f).From();
        // From swaps the ends: the object jumps to 5 within the call and then travels back to the
        // 1 it had.
        Assert.Equal(new Vector3(5f, 1f, 1f), t.position);
        Run(1f);
        Assert.Equal(new Vector3(1f, 1f, 1f), t.position);

        t.DOMove(new Vector3(1f, 0f, 0f), 1f).SetRelative().SetEase(Ease.Linear);
        t.DOMoveY(3.6f, 1f, snapping: true).SetEase(Ease.Linear);
        Run(0.5f);
        // Relative x runs from 1 to 1 + 1 = 2, so halfway is 1.5. Halfway from 1 to 3.6 is 2.3,
        // which snapping rounds to 2.
        Assert.Equal(new Vector3(1.5f, 2f, 1f), t.position);
    }

    [Fact]
    public void GotoRewindAndRestartShowTheValueAtTheirTime()
    {
        var value = 0f;
        var rewinds = 0;
        var tween = TweenLibrary.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetAutoKill(false).OnRewind(() => rewinds++);
        Run(0.5f);
        tween.Goto(0.25f);
        Assert.Equal(2.5f, value);
        Run(0.5f);
        // Goto leaves the tween paused, so the value holds until Play. Rewind does the same at 0.
        Assert.Equal(2.5f, value);
        tween.Play();
        Run(0.25f);
        Assert.Equal(5f, value);

        tween.Rewind();
        Assert.Equal(0f, value);
        Assert.Equal(1, rewinds);
        Run(0.5f);
        Assert.Equal(0f, value);

        tween.Play();
        Run(0.25f);
        tween.ChangeEndValue(20f);
        Run(0.5f);
        // ChangeEndValue starts the tween's time over: 0.5 s towards 20 gives 10, where carrying
        // on from 0.25 s would give 15. The later Restart keeps the new end, so 0.125 s gives 2.5.
        Assert.Equal(10f, value);
        Run(1f);
        Assert.True(tween.IsComplete());
        tween.Restart();
        Run(0.125f);
        Assert.Equal(2.5f, value);

        var called = 0;
        VirtualTween.DelayedCall(0.5f, () => called++);
        Run(0.375f);
        Assert.Equal(0, called);
        Run(0.25f);
        Assert.Equal(1, called);
        AssertNoErrors();
    }
}
