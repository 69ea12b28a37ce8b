/*
 * Checks a camera fitter, two lifetime components, a bounded stack and an awaitable completion
 * from the shared helper library. The component tests advance a headless host frame by frame, so
 * their expected values follow from its frame length and screen size. The stack and completion
 * tests use plain objects, the latter with real threads.
 */
using Engine;
using Engine.Rendering;
using Engine.Testing;
using VorpaCommon;

namespace Tamsor.Tests.Util;

public sealed class CommonComponentTests : IDisposable
{
    /// <summary>
    /// Quarter-second frames are exact in binary, so four steps are exactly 1 s. The 450 x 1000
    /// screen gives the aspect 0.45 that the camera test relies on.
    /// </summary>
    private readonly HeadlessHost _host = new(frameSeconds: 0.25, screenWidth: 450, screenHeight: 1000);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AdaptiveUtilKeepsTheReferenceWidth()
    {
        var go = new GameObject("Cam");
        // The object stays inactive while it is set up, so that the fitter becomes active with its
        // camera and reference values already in place.
        go.SetActive(false);
        var camera = go.AddComponent<Camera>();
        camera.orthographic = true;
        var fit = go.AddComponent<AdaptiveUtil>();
        fit.m_camera = camera;
        fit.InitOrthographic(5, 0.5625f);
        go.SetActive(true);

        _host.Step();

        // The visible width is kept: 5 * 0.5625 / 0.45 = 6.25. An aspect of 0 divides to infinity
        // instead of throwing.
        Assert.Equal(6.25f, camera.orthographicSize, 4);
        Assert.Equal(float.PositiveInfinity, fit.GetOrthographicSize(0));
    }

    [Fact]
    public void LifetimesRunOnRealTimeAlsoWhileGameTimeIsPaused()
    {
        var doomed = new GameObject("Doomed").AddComponent<AutoDestroy>();
        doomed.fLife = 2;
        var fading = new GameObject("Fading").AddComponent<AutoDisappear>();
        fading.fLife = 1;
        Time.timeScale = 0;
        try
        {
            // Started in the first frame (0.25 s): a lifetime of 1 s is over once real time passes 1.25 s.
            _host.Step(5);
            // Five frames are 1.25 s, exactly 1 s after the start, and the lifetime must be
            // exceeded, not just reached. The sixth frame ends it.
            Assert.True(fading.gameObject.activeSelf);
            _host.Step(1);
            Assert.False(fading.gameObject.activeSelf);
            Assert.False(fading.enabled);
            Assert.True(Object.IsAlive(doomed));
            // Ten frames make 2.5 s, past the 2.25 s at which the 2 s lifetime that began at 0.25
            // s runs out.
            _host.Step(4);
            Assert.False(Object.IsAlive(doomed));

            fading.Rest();
            fading.gameObject.SetActive(true);
            _host.Step(2);
            // Expiry switched the component off as well as the object, so reactivating the object
            // is not enough to resume the count.
            fading.enabled = true;
            // Counted from the rest at 2.5 s, not from the enabling at 3 s: over once past 3.5 s.
            _host.Step(2);
            Assert.True(fading.gameObject.activeSelf);
            _host.Step(1);
            Assert.False(fading.gameObject.activeSelf);
        }
        finally
        {
            // The time scale is global, so it is restored even when an assertion fails.
            Time.timeScale = 1;
        }
    }

    [Fact]
    public void TheFixedSizeStackDropsItsNewestWhenFull()
    {
        var stack = new Vector2Stack.FixedSizeStack<string>(3);
        foreach (var s in new[] { "a", "b", "c", "d" })
        {
            stack.Push(s);
        }

        // Pushing "d" onto the full stack replaces "c", leaving a, b, d; the bottom entries
        // survive.
        Assert.Equal("d", stack.Pop());
        Assert.Equal(2, stack.Count());
        Assert.Equal("b", stack.Pop());
        stack.clean();
        Assert.Throws<InvalidOperationException>(stack.Pop);
    }

    [Fact]
    public void NotifyCompletionRunsALateContinuationAndCompletesWithoutOne()
    {
        var early = new Vo.NotifyCompletion<int>();
        // Reading the result before completion gives the default value; it neither blocks nor
        // throws.
        Assert.Equal(0, early.GetResult());
        early.Complete(4);
        Assert.True(early.IsCompleted);
        var ran = 0;
        // A continuation added after completion runs at once on the calling thread, so ran is
        // already 1 on the next line.
        early.OnCompleted(() => ran++);
        Assert.Equal((1, 4), (ran, early.GetResult()));

        for (var round = 0; round < 200; round++)
        {
            var raced = new Vo.NotifyCompletion<int>();
            var count = 0;
            var value = round;
            // The barrier releases both threads together, and 200 rounds give either order a
            // chance to win. A count of 0 would mean a lost continuation, 2 one that ran twice.
            // Both joins must come before count is read.
            using var start = new Barrier(2);
            var register = new Thread(() => { start.SignalAndWait(); raced.OnCompleted(() => Interlocked.Increment(ref count)); });
            var complete = new Thread(() => { start.SignalAndWait(); raced.Complete(value); });
            register.Start();
            complete.Start();
            register.Join();
            complete.Join();
            Assert.Equal(1, count);
        }
    }
}
