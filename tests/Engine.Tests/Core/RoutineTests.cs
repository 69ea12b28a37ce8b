/*
 * Checks where in a frame coroutines resume, what stops them and how their exceptions surface.
 * Routines append a name and the frame number to a Marks list each time they get further; the
 * tests start them with StartCoroutine, step a HeadlessHost and compare the list. A routine runs
 * up to its first yield inside StartCoroutine, so marks made before any step carry frame 0.
 */
using System.Collections;
using Engine;
using Engine.Testing;

namespace Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Waiter : GameBehaviour
    {
        public readonly List<string> Marks = new();

        public IEnumerator Scaled(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            Marks.Add($"scaled@{Time.frameCount}");
        }

        public IEnumerator Unscaled(float seconds)
        {
            yield return new WaitForSecondsRealtime(seconds);
            Marks.Add($"unscaled@{Time.frameCount}");
        }

        /// <summary>
        /// Chains the different waits in one routine, so a single list shows the frame in which
        /// each of them resumes.
        /// </summary>
        public IEnumerator Frames()
        {
            Marks.Add($"begin@{Time.frameCount}");
            yield return null;
            Marks.Add($"next@{Time.frameCount}");
            yield return new WaitForEndOfFrame();
            Marks.Add($"eof@{Time.frameCount}");
            yield return new WaitForFixedUpdate();
            Marks.Add($"fixed@{Time.frameCount}");
            // A yielded enumerator runs as a nested routine, and this one goes on in the same
            // frame in which the inner one ends.
            yield return Inner();
            Marks.Add($"after-inner@{Time.frameCount}");
        }

        private IEnumerator Inner()
        {
            yield return new WaitUntil(() => Time.frameCount >= 5);
            Marks.Add($"inner@{Time.frameCount}");
        }

        public IEnumerator Throws()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void WaitsInScaledAndUnscaledTimeAtHalfSpeed()
    {
        using var host = new HeadlessHost(0.1);
        // Slows game time only. The unscaled wait therefore ends first, although its routine was
        // started second.
        Time.timeScale = 0.5f;
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Scaled(0.5f));
        w.StartCoroutine(w.Unscaled(0.5f));
        host.Step(12);
        // 0.5 s of real time is 5 frames of 0.1 s; 0.5 s of game time at half speed is 10 frames.
        Assert.Equal(new[] { "unscaled@5", "scaled@10" }, w.Marks);
    }

    [Fact]
    public void EachWaitResumesAtItsPlaceInTheFrame()
    {
        // At 0.05 s each frame has at least two fixed steps, so the fixed wait that begins at the
        // end of frame 1 is sure to resume in frame 2.
        using var host = new HeadlessHost(0.05);
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Frames());
        host.Step(6);
        Assert.Equal(new[] { "begin@0", "next@1", "eof@1", "fixed@2", "inner@5", "after-inner@5" }, w.Marks);
    }

    [Fact]
    public void RoutinesStopWhenTheObjectIsDeactivatedOrDestroyed()
    {
        using var host = new HeadlessHost(0.1);
        var a = new GameObject("a").AddComponent<Waiter>();
        var b = new GameObject("b").AddComponent<Waiter>();
        a.StartCoroutine(a.Scaled(0.3f));
        b.StartCoroutine(b.Scaled(0.3f));
        // The waits of 0.3 s end in frame 3, so both routines are still pending when their objects
        // are switched off or destroyed.
        host.Step(1);
        a.gameObject.SetActive(false);
        Object.Destroy(b.gameObject);
        host.Step(5);
        // Deactivation ends a routine rather than pausing it: if it were only paused, its mark
        // would appear in these last steps.
        a.gameObject.SetActive(true);
        host.Step(5);
        Assert.Empty(a.Marks);
        Assert.Empty(b.Marks);
    }

    [Fact]
    public void AnExceptionInARoutineIsLoggedNotThrown()
    {
        using var host = new HeadlessHost();
        var errors = new List<string>();
        LogCallback cb = (c, _, t) =>
        {
            if (t == LogType.Exception)
            {
                errors.Add(c);
            }
        };
        Application.logMessageReceived += cb;
        try
        {
            var w = new GameObject("w").AddComponent<Waiter>();
            // Throws yields once before it fails, so the exception arises inside the host's step
            // and not in this call.
            w.StartCoroutine(w.Throws());
            host.Step(3);
        }
        finally
        {
            Application.logMessageReceived -= cb;
        }
        // Two more frames follow the failure in frame 1, so a single error also shows that the
        // routine is not resumed after it.
        Assert.Single(errors);
        Assert.Contains("boom", errors[0]);
    }
    [Fact]
    public void RoutinesStoppedAndStartedDuringAPassLeaveTheOthersInStep()
    {
        using var host = new HeadlessHost();
        var w = new GameObject("w").AddComponent<Waiter>();
        var marks = w.Marks;
        // Killer captures this variable and is started before it is assigned. That works because
        // Killer reads it only after its first yield, in frame 1.
        Coroutine? victim = null;
        IEnumerator Killer()
        {
            yield return null;
            // Stops a routine further down the list and starts one at its end, in the middle of a pass.
            w.StopCoroutine(victim);
            w.StartCoroutine(Counted("late"));
        }
        IEnumerator Counted(string name)
        {
            while (true)
            {
                marks.Add($"{name}@{Time.frameCount}");
                yield return null;
            }
        }
        // Moves between the update and end-of-frame waits, so it shows whether changes to the
        // running routines disturb one that keeps changing its wait.
        IEnumerator Alternating()
        {
            while (true)
            {
                marks.Add($"update@{Time.frameCount}");
                yield return new WaitForEndOfFrame();
                marks.Add($"end@{Time.frameCount}");
                yield return null;
            }
        }
        w.StartCoroutine(Killer());
        victim = w.StartCoroutine(Counted("victim"));
        w.StartCoroutine(Alternating());
        host.Step(4);
        // The victim marks only frame 0, because Killer runs ahead of it in frame 1 and stops it
        // before its turn. "late@1" comes from inside StartCoroutine, and the new routine is not
        // run a second time in that pass. From frame 2 on, the older Alternating runs before it.
        Assert.Equal(new[]
        {
            "victim@0", "update@0",
            "late@1", "end@1",
            "update@2", "late@2", "end@2",
            "update@3", "late@3", "end@3",
            "update@4", "late@4", "end@4",
        }, marks);
    }
}
