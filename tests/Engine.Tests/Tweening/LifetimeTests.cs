/*
 * Checks when tweens complete, die and call back: zero-length tweens, destroyed targets, kills,
 * failing setters and a world reset. Most tests append words to a list from the callbacks and
 * compare the whole list, so both the order and the number of calls matter. Host.Step runs one
 * frame where the exact frame counts, and Run covers longer spans. The nested behaviour creates a
 * tween from inside a frame's Update, which a test body cannot do by itself.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class LifetimeTests : TweenFixture
{
    /// <summary>
    /// Makes one tween in its first Update and notes at once whether anything had already happened.
    /// The fields keep those notes for the test to read after the frame.
    /// </summary>
    private sealed class MakesZeroLengthTween : GameBehaviour
    {
        public float Value;
        public bool CompletedInsideCall;
        public bool ChangedInsideCall;
        public Tween? Made;

        public override void Update()
        {
            // Made doubles as the flag that the tween exists, so later frames do not start a
            // second one.
            if (Made is not null)
            {
                return;
            }
            var done = false;
            Made = TweenLibrary.To(() => Value, v => Value = v, 5f, 0f).OnComplete(() => done = true);
            // Read directly after the creating call, these copies tell a completion inside the
            // call from one later in the same frame. Value alone could not, as it is 5 in both
            // cases once the frame is over.
            CompletedInsideCall = done;
            ChangedInsideCall = Value != 0f;
        }
    }

    [Fact]
    public void AZeroLengthTweenCompletesOnTheNextUpdateNeverInsideTheCall()
    {
        var maker = new GameObject("maker").AddComponent<MakesZeroLengthTween>();
        Host.Step();
        Assert.False(maker.CompletedInsideCall);
        Assert.False(maker.ChangedInsideCall);
        // Made during Update: the tween update of the same frame (after LateUpdate) finishes it.
        Assert.Equal(5f, maker.Value);
        Assert.False(maker.Made.IsActive());

        // Made inside a tween callback: it waits for the next frame's tween update.
        var chained = 0f;
        var chainedDone = false;
        var first = 0f;
        TweenLibrary.To(() => first, v => first = v, 1f, 0f).OnComplete(() =>
            TweenLibrary.To(() => chained, v => chained = v, 2f, 0f).OnComplete(() => chainedDone = true));
        // This step finishes the first tween, whose callback creates the chained one while the
        // tween update is already running. The new tween is left out of that pass and needs the
        // second step.
        Host.Step();
        Assert.Equal(1f, first);
        Assert.False(chainedDone);
        Assert.Equal(0f, chained);
        Host.Step();
        Assert.True(chainedDone);
        Assert.Equal(2f, chained);
    }

    /// <summary>
    /// The free-standing tween must end with "kill" and without "complete". The one nested in the
    /// sequence must merely stop updating, while its sibling on the living object plays to its end.
    /// </summary>
    [Fact]
    public void ATweenDiesQuietlyWithItsTarget()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var log = new List<string>();
        var own = a.transform.DOMoveX(10f, 1f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        var deadUpdates = 0;
        var sequence = TweenLibrary.Sequence()
            .Append(a.transform.DOMoveY(10f, 1f).SetEase(Ease.Linear).OnUpdate(() => deadUpdates++))
            .Join(b.transform.DOMoveY(10f, 1f).SetEase(Ease.Linear));

        Run(0.5f);
        // Destroy takes effect within the frames that follow, so the check comes after another
        // Run.
        Object.Destroy(a);
        Run(0.25f);

        Assert.False(own.IsActive());
        Assert.Equal(["kill"], log);
        // A sequence bound to nothing goes on with the children whose targets live.
        Assert.True(sequence.IsPlaying());
        // Taken once the target is gone, this count must stay the same for the rest of the
        // sequence.
        var updatesAtDeath = deadUpdates;
        Run(0.5f);
        Assert.Equal(updatesAtDeath, deadUpdates);
        Assert.Equal(10f, b.transform.position.y);
        Assert.False(sequence.IsActive());
        AssertNoErrors();

        var c = new GameObject("c");
        // SetTarget ties the whole sequence to c, so c's destruction ends the sequence itself and
        // not only the child inside it.
        var bound = TweenLibrary.Sequence().Append(c.transform.DOMoveX(1f, 1f)).SetTarget(c.transform);
        Object.DestroyImmediate(c);
        Host.Step();
        Assert.False(bound.IsActive());
        AssertNoErrors();
    }

    [Fact]
    public void CallbacksComeInOrderAndKillComesLast()
    {
        var value = 0f;
        var log = new List<string>();
        var tween = TweenLibrary.To(() => value, v => value = v, 1f, 0.5f).SetLoops(2).SetAutoKill(false)
            .OnStart(() => log.Add("start")).OnPlay(() => log.Add("play"))
            .OnUpdate(() => log.Add("update")).OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));

        Run(1f);
        // A loop of 0.5 s takes four frames of 0.125 s, hence four updates before each step. On a
        // loop's last frame the order is update, step, then complete. Auto-kill is off, so no
        // "kill" follows and the tween can be restarted.
        Assert.Equal(["start", "play", "update", "update", "update", "update", "step", "update", "update", "update", "update", "step", "complete"],
            log);
        Assert.True(tween.IsActive());
        Assert.True(tween.IsComplete());

        log.Clear();
        tween.Restart();
        Run(0.25f);
        // Restarting reports "play" again but not "start", and 0.25 s gives two updates. The
        // second Kill below finds a dead tween and adds nothing.
        Assert.Equal(["play", "update", "update"], log);
        tween.Kill();
        tween.Kill();
        Assert.Equal(["play", "update", "update", "kill"], log);
    }

    /// <summary>
    /// At 0.5 s the move is still inside its 1 s delay, yet killing it with completion skips the
    /// delay, sets the end value and calls complete before kill. The plain kill leaves the scale
    /// where it was.
    /// </summary>
    [Fact]
    public void KillWithCompleteJumpsToTheEndFirst()
    {
        var log = new List<string>();
        var t = new GameObject("t").transform;
        var tween = t.DOMove(new Vector3(4f, 0f, 0f), 2f).SetDelay(1f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        var stopped = t.DOScale(2f, 2f).OnComplete(() => log.Add("never"));

        Run(0.5f);
        tween.Kill(complete: true);
        stopped.Kill();

        Assert.Equal(new Vector3(4f, 0f, 0f), t.position);
        Assert.Equal(["complete", "kill"], log);
        Assert.False(tween.IsActive());
        var scale = t.localScale;
        Run(1f);
        Assert.Equal(scale, t.localScale);

        // Completing a sequence fires its own completion but not its inner callbacks unless asked.
        var inner = new List<string>();
        var sequence = TweenLibrary.Sequence().AppendInterval(1f).AppendCallback(() => inner.Add("inner"))
            .Append(t.DOMoveX(0f, 1f)).OnComplete(() => inner.Add("complete"));
        // Children are controlled through their sequence, not by their own target.
        Assert.Equal(0, TweenLibrary.Kill(t, complete: false));
        Assert.True(sequence.IsActive());
        sequence.Kill(complete: true);
        Assert.Equal(["complete"], inner);
        Assert.Equal(0f, t.position.x);
    }

    /// <summary>
    /// The setter throws on its first update, and four frames run. A single logged exception
    /// therefore shows that the tween was killed at once and not retried, and the second tween's
    /// 0.5 shows that the frame went on.
    /// </summary>
    [Fact]
    public void AFailingSetterIsLoggedAndKilledWhileOthersPlayOn()
    {
        var value = 0f;
        var broken = TweenLibrary.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        TweenLibrary.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);

        Run(0.5f);

        Assert.False(broken.IsActive());
        Assert.Single(Log.Of(LogType.Exception));
        Assert.Equal(0.5f, value, 4);
    }

    [Fact]
    public void AWorldResetDropsEveryTween()
    {
        var value = 0f;
        var tween = TweenLibrary.To(() => value, v => value = v, 1f, 1f);
        TweenLibrary.timeScale = 3f;
        // No frame runs after the reset, so the tweens must be gone and the static time scale back
        // at 1 as soon as it returns.
        Engine.Hosting.World.Reset();

        Assert.False(tween.IsActive());
        Assert.Equal(0, TweenLibrary.TotalActiveTweens());
        Assert.Equal(1f, TweenLibrary.timeScale);
    }
}
