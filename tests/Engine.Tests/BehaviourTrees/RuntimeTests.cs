/*
 * Runs behaviour trees built from scripted leaves and checks their status and the order of the
 * calls their tasks receive. The helpers Leaf, With and Tree build a root, put it on a new game
 * object and enable it. A test then either calls Tick itself or steps the headless host, which
 * runs the enabled tree once a frame and moves time on by 0.25 s. All leaves of a test write to
 * the one list of calls, so its order shows which task ended before another started.
 */
using TaskStatus = Engine.BehaviourTrees.TaskStatus;
using Parallel = Engine.BehaviourTrees.Parallel;
using Engine.BehaviourTrees;
using Engine.Testing;
using Engine.Tests.Services;

namespace Engine.Tests.BehaviourTrees;

public sealed class RuntimeTests : IDisposable
{
    /// <summary>
    /// Made before the host and disposed after it, so messages logged while the host shuts down are
    /// still captured.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new(0.25);
    private readonly List<string> _calls = new();

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// The restart flag and the root are set before the tree is enabled. With restart on, a tree
    /// that has finished runs again on its next tick; otherwise its last status stays.
    /// </summary>
    private BehaviorTree Tree(TreeTask root, bool restart = false)
    {
        var go = new GameObject("Monster");
        var tree = go.AddComponent<BehaviorTree>();
        tree.restartWhenComplete = restart;
        tree.SetRoot(root);
        tree.EnableBehavior();
        return tree;
    }

    /// <summary>
    /// With no results given, the leaf answers Success every time.
    /// </summary>
    private ScriptedTask Leaf(string name, params TaskStatus[] results) => new(name, _calls, results);

    /// <summary>
    /// Returns the parent with its own type, so calls can be nested to write a whole tree as one
    /// expression.
    /// </summary>
    private static T With<T>(T parent, params TreeTask[] children) where T : ParentTask
    {
        parent.Children.AddRange(children);
        return parent;
    }

    private const TaskStatus S = TaskStatus.Success;
    private const TaskStatus F = TaskStatus.Failure;
    private const TaskStatus R = TaskStatus.Running;

    /// <summary>
    /// In the first row the first tick gives Running, since a succeeds and b still runs; the second
    /// gives Success; on the third the restarted tree repeats the last results, S and S, and
    /// succeeds at once. In the last row b's failure fails the parallel although a is still
    /// running.
    /// </summary>
    public static TheoryData<string, TaskStatus[], TaskStatus[], TaskStatus[]> Composites => new()
    {
        // composite, first child's results, second child's, the composite's results over three ticks
        { "sequence", [S], [R, S], [R, S, S] },
        { "sequence", [F], [S], [F, F, F] },
        { "selector", [F], [R, S], [R, S, S] },
        { "selector", [S], [F], [S, S, S] },
        { "parallel", [R, S], [S], [R, S, S] },
        { "parallel", [R, R, R], [R, F], [R, F, F] },
    };

    [Theory]
    [MemberData(nameof(Composites))]
    public void CompositesCombineTheirChildrenTickByTick(string kind, TaskStatus[] a, TaskStatus[] b, TaskStatus[] expected)
    {
        // The last arm takes each remaining name, so a misspelt kind in the table would be tested
        // as a parallel.
        Composite root = kind switch { "sequence" => new Sequence(), "selector" => new Selector(), _ => new Parallel() };
        var tree = Tree(With(root, Leaf("a", a), Leaf("b", b)), restart: true);
        var seen = new List<TaskStatus>();
        for (var i = 0; i < expected.Length; i++)
        {
            tree.Tick();
            seen.Add(tree.ExecutionStatus);
        }
        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// An until decorator reports Running for each result it does not want. The repeater reports
    /// Running for two successes and Success for the third; the fourth tick starts a new round, so
    /// it is Running again.
    /// </summary>
    public static TheoryData<string, TaskStatus[], TaskStatus[]> Decorators => new()
    {
        { "inverter", [S, F, R], [F, S, R] },
        { "success", [F, R], [S, R] },
        { "failure", [S], [F] },
        { "untilSuccess", [F, F, S], [R, R, S] },
        { "untilFailure", [S, S, F], [R, R, F] },
        { "repeat3", [S, S, S, S], [R, R, S, R] },
    };

    [Theory]
    [MemberData(nameof(Decorators))]
    public void DecoratorsChangeTheirChildsResults(string kind, TaskStatus[] child, TaskStatus[] expected)
    {
        Decorator root = kind switch
        {
            "inverter" => new Inverter(),
            "success" => new ReturnSuccess(),
            "failure" => new ReturnFailure(),
            "untilSuccess" => new UntilSuccess(),
            "untilFailure" => new UntilFailure(),
            _ => new Repeater { count = 3 },
        };
        var tree = Tree(With(root, Leaf("c", child)), restart: true);
        var seen = new List<TaskStatus>();
        foreach (var _ in expected)
        {
            tree.Tick();
            seen.Add(tree.ExecutionStatus);
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void ACooldownFailsUntilItsTimeHasPassed()
    {
        var cooldown = With(new Cooldown { duration = 1f }, Leaf("c", S));
        var tree = Tree(cooldown, restart: true);
        var seen = new List<TaskStatus>();
        for (var i = 0; i < 6; i++)
        {
            // Stepping the host rather than calling Tick moves the time the cooldown measures. The
            // run on frame 1 blocks frames 2 to 4, at 0.25, 0.5 and 0.75 s after it; frame 5 comes
            // exactly 1 s later, which already counts as passed.
            _host.Step(1);
            seen.Add(tree.ExecutionStatus);
        }
        // Frames of 0.25 s: runs, then fails for the next second, then runs again.
        Assert.Equal(new[] { S, F, F, F, S, F }, seen);
    }

    [Fact]
    public void SelfAbortRestartsASequenceWhenItsConditionTurnsFalse()
    {
        var cond = new ScriptedCondition { Answer = true };
        var work = Leaf("work", R);
        // The condition stands before the work, so after the first tick the sequence is waiting on
        // the work and would not look at the condition again without the self abort.
        var tree = Tree(With(new Sequence { abortType = AbortType.Self }, cond, work));
        tree.Tick();
        tree.Tick();
        Assert.Equal(R, tree.ExecutionStatus);

        cond.Answer = false;
        tree.Tick();

        Assert.Equal(F, tree.ExecutionStatus);
        // The work never finishes by itself, so its end call can only come from the abort.
        Assert.Equal("work.end", _calls[^1]);
    }

    [Fact]
    public void LowerPriorityAbortLetsAnEarlierBranchTakeOverWhenItsConditionComesTrue()
    {
        var seen = new ScriptedCondition { Answer = false };
        var chase = Leaf("chase", R);
        var patrol = Leaf("patrol", R);
        // The guarded sequence comes first and so has priority over patrol. While its condition is
        // false it fails, and the selector falls through to patrol.
        var root = With(new Selector(), With(new Sequence { abortType = AbortType.LowerPriority }, seen, chase), patrol);
        var tree = Tree(root, restart: true);
        tree.Tick();
        tree.Tick();
        Assert.Equal(new[] { "patrol.start", "patrol=Running", "patrol=Running" }, _calls);

        seen.Answer = true;
        // Cleared so that the list checked below holds the calls of the third tick alone: patrol
        // has to be ended before chase starts.
        _calls.Clear();
        tree.Tick();

        Assert.Equal(new[] { "patrol.end", "chase.start", "chase=Running" }, _calls);
    }

    [Fact]
    public void PausingTellsRunningTasksAndStopsTheTicksUntilResumed()
    {
        var go = new GameObject("Monster");
        var tree = go.AddComponent<BehaviorTree>();
        // Set before enabling, which is why this test does not use the Tree helper.
        tree.pauseWhenDisabled = true;
        tree.SetRoot(With(new Sequence(), Leaf("a", R)));
        tree.EnableBehavior();
        _host.Step(2);
        tree.enabled = false;
        // These three frames must leave no entry. After resuming, the leaf goes on without a
        // second start call.
        _host.Step(3);
        tree.enabled = true;
        _host.Step(1);

        Assert.Equal(new[] { "a.start", "a=Running", "a=Running", "a.pause", "a.resume", "a=Running" }, _calls);
    }

    [Fact]
    public void ATaskThatThrowsIsLoggedWithTreeAndTaskNamesAndFailsWhileTheTreeGoesOn()
    {
        // The scripted Success is never reached, because the leaf throws before it reads its
        // script. The tree's status would be Success either way, so it is the log entry that
        // proves the throw.
        var bad = Leaf("bad", S);
        bad.Throws = true;
        var tree = Tree(With(new Selector(), bad, Leaf("next", S)));
        tree.behaviorName = "Brain";
        tree.Tick();

        Assert.Equal(S, tree.ExecutionStatus);
        Assert.Contains(_log.Lines, l => l.Type == LogType.Error && l.Message.Contains("'Brain'") && l.Message.Contains("'bad'") && l.Message.Contains("boom"));
    }

    [Fact]
    public void ATreeAssetBuildsItsTasksAndVariablesForEachUser()
    {
        // The asset's task refers to this global by name, so it is set before the trees are built.
        GlobalVariables.SetVariableValue("playerObj", new GameObject("Player"));
        var asset = ExternalBehaviorTree.FromJson("""
            { "variables": [ { "name": "speed", "type": "SharedFloat", "value": 2.5 } ],
              "root": { "type": "Sequence", "abortType": "Self", "children": [
                { "type": "Engine.Tests.BehaviourTrees.CopyTask", "name": "copy", "fields": { "from": { "var": "speed" }, "to": 7, "player": { "global": "playerObj" } } }
              ] } }
            """);
        var one = new GameObject("One").AddComponent<BehaviorTree>();
        one.ExternalBehavior = asset;
        var two = new GameObject("Two").AddComponent<BehaviorTree>();
        two.ExternalBehavior = asset;
        ((SharedFloat)one.GetVariable("speed")!).Value = 4f;
        // One frame runs both trees without a call to EnableBehavior. Each copy overwrites the
        // literal 7 in its target with its own tree's speed: 4 in the first, which was changed
        // above, and still 2.5 in the second.
        _host.Step(1);

        var copy1 = (CopyTask)((ParentTask)one.RootTask!).Children[0];
        var copy2 = (CopyTask)((ParentTask)two.RootTask!).Children[0];
        Assert.Equal(4f, copy1.to.Value);
        Assert.Equal(2.5f, copy2.to.Value);
        Assert.Equal("Player", copy1.seen);
        Assert.Equal(AbortType.Self, ((Composite)one.RootTask!).abortType);

        // An unknown task type, an unknown field and a reference to an undeclared variable are
        // each refused while the JSON is parsed, before a tree uses the asset.
        Assert.Throws<FormatException>(() => ExternalBehaviorTree.FromJson("""{ "root": { "type": "NoSuchTask" } }"""));
        Assert.Throws<FormatException>(() => ExternalBehaviorTree.FromJson("""{ "root": { "type": "Engine.Tests.BehaviourTrees.CopyTask", "fields": { "nothing": 1 } } }"""));
        Assert.Throws<FormatException>(() => ExternalBehaviorTree.FromJson("""{ "root": { "type": "Engine.Tests.BehaviourTrees.CopyTask", "fields": { "from": { "var": "missing" } } } }"""));
    }
}
