/*
 * Tests two scene debugging aids on a headless host: AIDebug, which on each Space press spawns a
 * copy that walks one of several paths, and SampleTimeControl, which drives the global time scale.
 * Ways builds the path holder, Spawner attaches AIDebug to it, and PressSpace supplies one press
 * and one frame at a time. Time.timeScale is static, so Dispose sets it back to 1 for whatever
 * runs next.
 */
using Engine;
using Engine.Testing;
using Tamsor.Tests.Host;

namespace Tamsor.Tests.Game;

public sealed class SceneDebugHelperTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CapturedLog _log = new();

    public void Dispose()
    {
        Time.timeScale = 1f;
        _log.Dispose();
        _host.Dispose();
    }

    /// <summary>A path holder with one plain child and the given "Way" children, each a short line of points along x.</summary>
    private static GameObject Ways(int paths, bool withPlainChild = true)
    {
        var holder = new GameObject("Ways");
        // The plain child is added first, so it takes the leading place among the holder's
        // children and the paths follow it.
        if (withPlainChild)
        {
            new GameObject("Start").transform.SetParent(holder.transform, false);
        }
        for (var i = 0; i < paths; i++)
        {
            var way = new GameObject("Way" + i);
            way.transform.SetParent(holder.transform, false);
            for (var p = 0; p < 3; p++)
            {
                var point = new GameObject("P" + p);
                point.transform.SetParent(way.transform, false);
                // Path i runs through (0, i), (1, i) and (2, i), so the paths are told apart by
                // their height.
                point.transform.position = new Vector3(p, i, 0f);
            }
        }
        return holder;
    }

    /// <summary>
    /// ele, ways and endPos are assigned while the object is inactive; the step after activation
    /// lets the component read the paths before a test presses a key.
    /// </summary>
    private AIDebug Spawner(GameObject ways)
    {
        var go = new GameObject("Spawner");
        go.SetActive(false);
        var debug = go.AddComponent<AIDebug>();
        debug.ele = new GameObject("Walker");
        debug.ways = ways;
        debug.endPos = new Vector3(0f, 0f, 4f);
        go.SetActive(true);
        _host.Step();
        return debug;
    }

    private void PressSpace()
    {
        _host.Input.Tap(KeyCode.Space);
        _host.Step();
    }

    /// <summary>
    /// The index moves on before it is used: from 0 it goes to 1, then 2, wraps to 0 at three
    /// paths, and reaches 1 again.
    /// </summary>
    [Fact]
    public void Presses_cycle_through_the_paths_starting_with_the_second()
    {
        var debug = Spawner(Ways(3));
        var taken = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            PressSpace();
            taken.Add(debug.rollIndex);
        }

        Assert.Equal([1, 2, 0, 1], taken);
        Assert.Equal(3, debug.paths.Length);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_copy_runs_its_path_then_on_to_the_point_ahead()
    {
        var debug = Spawner(Ways(1));
        PressSpace();
        var copy = GameObject.Find("Walker(Clone)")!;
        // With a single path the index wraps straight back to 0.
        Assert.Equal(0, debug.rollIndex);

        // Three seconds cover both legs, from the path's end at (2, 0, 0) on to endPos at (0, 0,
        // 4).
        _host.StepSeconds(3);

        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 4f), copy.transform.position) < 1e-3f, copy.transform.position.ToString());
    }

    /// <summary>
    /// In the first row the holder has only the plain child and thus no path; in the second a path
    /// stands where the plain child is expected.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void A_holder_whose_children_do_not_fit_the_layout_is_reported_once_and_copies_stay_put(int paths, bool withPlainChild)
    {
        var debug = Spawner(Ways(paths, withPlainChild));
        // Moved away from the origin so that the copy's position shows it was created at the
        // spawner and then never moved.
        debug.transform.position = new Vector3(7f, 0f, 0f);
        PressSpace();
        PressSpace();
        _host.StepSeconds(1);

        // Two presses and many frames must still produce a single error.
        Assert.Single(_log.Errors);
        var copy = GameObject.Find("Walker(Clone)")!;
        Assert.Equal(new Vector3(7f, 0f, 0f), copy.transform.position);
    }

    [Fact]
    public void The_time_scale_is_applied_only_when_the_switch_changes()
    {
        var control = new GameObject("Time").AddComponent<SampleTimeControl>();
        control.TimeRate = 0.25f;
        _host.Step();
        // A new TimeRate alone changes nothing while RunTime stays off.
        Assert.Equal(1f, Time.timeScale);

        control.RunTime = true;
        _host.Step();
        Assert.Equal(0.25f, Time.timeScale);

        // Stands for other code setting the scale: with the switch unchanged, three frames must
        // leave the 2 alone.
        Time.timeScale = 2f;
        _host.Step(3);
        Assert.Equal(2f, Time.timeScale);

        control.RunTime = false;
        _host.Step();
        // Switching off goes to normal speed, neither keeping the 2 nor returning to 0.25.
        Assert.Equal(1f, Time.timeScale);
    }
}
