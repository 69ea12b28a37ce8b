using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Scripting;
using Vo;

namespace Tamsor.Tests.Host;

public sealed class LuaBehaviourTests : BindingFixture
{
    /// <summary>
    /// Each function notes its name and arguments. Awake reads self.gameObject, so it works only if
    /// injection comes first, and Update tells a call with a frame time from one without.
    /// </summary>
    private const string Lifecycle = """
        Awake = function(self) note("Awake " .. self.gameObject.name) end,
        OnEnable = function(self) note("OnEnable") end,
        Start = function(self) note("Start") end,
        Update = function(self, dt) note(dt and "Update dt" or "Update") end,
        OnDisable = function(self) note("OnDisable") end,
        OnDestroy = function(self) note("OnDestroy") end,
        OnTriggerEnter = function(self, other) note("Enter " .. other.gameObject.name) end,
        OnApplicationPause = function(self, paused) note("Pause " .. tostring(paused)) end,
        OnVoAnimationEvent = function(self, kind, name) note("Anim " .. kind .. " " .. name) end,
        """;

    [Fact]
    public void EventsReachTheTableByNameInEngineOrder()
    {
        Class("Panel", Lifecycle);
        var binding = Bind("Panel");
        Host.Step(2);
        binding.gameObject.SetActive(false);
        binding.gameObject.SetActive(true);
        binding.OnTriggerEnter(new GameObject("Wall").AddComponent<BoxCollider>());
        binding.OnApplicationPause(true);
        binding.OnVoAnimationEvent(3, "hit");
        Object.Destroy(binding.gameObject);
        Host.Step();

        Assert.Equal("Awake Bound|OnEnable|Start|Update|Update|OnDisable|OnEnable|Enter Wall|Pause true|Anim 3 hit|Update|OnDisable|OnDestroy", Calls);
        Assert.Empty(Errors);
    }

    [Fact]
    public void MissingTablesAndFunctionsAreSkippedSilently()
    {
        Class("Bare", "");
        var bare = Bind("Bare");
        // An empty script name gives no table, and events and direct calls on such a binding do
        // nothing.
        var unbound = Bind("");
        Host.Step(3);
        bare.Call("Nothing");
        unbound.Call("Update");
        unbound.OnVoAnimationEvent(1, "x");
        Object.Destroy(bare.gameObject);
        Object.Destroy(unbound.gameObject);
        Host.Step();

        Assert.Null(unbound.table);
        Assert.Equal("", Calls);
        Assert.Empty(Errors);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void BindLuaInjectsWithoutAwake()
    {
        Class("Panel", Lifecycle);
        var binding = Bind(null);
        var made = (LuaTable)Lua("return setmetatable({}, { __index = classes.Panel })")!;
        // The object is already awake and enabled, so the late table misses both Awake and
        // OnEnable; Start has not run yet and reaches it in the next frame.
        binding.BindLua(made);
        Host.Step();

        Assert.Same(binding, made["luaBehaviour"]);
        Assert.Same(binding.gameObject, made["gameObject"]);
        Assert.Same(binding.transform, made["transform"]);
        Assert.Equal("Start|Update", Calls);
    }

    [Fact]
    public void ControlsAreInjectedByTypeAndAMissingComponentGivesNil()
    {
        var label = new GameObject("Label");
        var wall = new GameObject("Wall");
        wall.AddComponent<BoxCollider>();
        var child = new GameObject("Child");
        var childBinding = child.AddComponent<LuaBehaviour>();
        var noAnimator = new GameObject("NoAnimator");
        var twice = new GameObject("Twice");
        Class("Panel", "");

        var binding = Bind("Panel",
            Control(label, 0), Control(wall, 20), Control(child, 9), Control(noAnimator, 21), Control(null, 0),
            Control(label, 22), Control(twice, 0), Control(twice, 24), Control(new GameObject("NoButton"), 1), Control(new GameObject("Plain"), 25), Control(new GameObject("Other"), 25));
        var t = binding.table!;

        Assert.Same(label.transform, t["Label"]);
        Assert.Same(wall.GetComponent<Collider>(), t["Wall"]);
        Assert.Same(childBinding, t["Child"]);
        Assert.True(t.Pairs().All(p => (string)p.Key != "NoAnimator"));
        Assert.Null(t["Twice"]);
        Assert.Null(t["NoButton"]);
        Assert.Null(t["Plain"]);
        Assert.Null(t["Other"]);
        // Every control type has its component in this build: nothing is said about missing ones.
        Assert.Empty(Warnings);
    }

    [Fact]
    public void UiControlsInjectTheirComponentAndATextControlIsThePlainLabel()
    {
        var caption = new GameObject("Caption");
        var rich = caption.AddComponent<Engine.UI.RichTextLabel>();
        var plain = caption.AddComponent<Engine.UI.Text>();
        var richOnly = new GameObject("RichOnly");
        richOnly.AddComponent<Engine.UI.RichTextLabel>();
        var button = new GameObject("Ok").AddComponent<Engine.UI.Button>();
        var rich2 = new GameObject("Rich");
        var richLabel = rich2.AddComponent<Engine.UI.RichTextLabel>();
        Class("Panel", "");

        var t = Bind("Panel", Control(caption, 2), Control(richOnly, 2), Control(button.gameObject, 1), Control(rich2, 18)).table!;

        Assert.Same(plain, t["Caption"]);
        Assert.NotSame(rich, t["Caption"]);
        Assert.Null(t["RichOnly"]);
        Assert.Same(button, t["Ok"]);
        Assert.Same(richLabel, t["Rich"]);
    }

    [Fact]
    public void ACopyOfABoundObjectMakesItsOwnTableWithItsOwnControls()
    {
        Class("Panel", Lifecycle);
        var root = new GameObject("Panel");
        var label = new GameObject("Label");
        // The label is a child of the root, so it is copied too and the copy's control points at
        // the copied child.
        label.transform.SetParent(root.transform, false);
        var original = Bind(root, "Panel", Control(label, 0));
        // Drops the original's own Awake and OnEnable, so the notes below come from the copy.
        ClearCalls();

        var copy = Object.Instantiate(root).GetComponent<LuaBehaviour>()!;

        Assert.NotNull(copy.table);
        Assert.False(copy.table!.Equals(original.table));
        Assert.Same(copy.gameObject, copy.table["gameObject"]);
        Assert.Same(copy.transform.Find("Label")!.gameObject, copy.table["Label"]);
        Assert.StartsWith("Awake Panel(Clone)|OnEnable", Calls);
        Object.Destroy(copy.gameObject);
        Host.Step();
        // Destroying the copy clears keys only in the copy's table; the original's table still
        // leads to its own object.
        Assert.Same(root, original.table!["gameObject"]);
    }

    [Fact]
    public void AControlTypeAbove25StopsInjectionThereAndSkipsAwake()
    {
        Class("Panel", "Awake = function(self) note('Awake') end");
        var before = new GameObject("Before");
        // Type 26 is out of range. "Before" is already injected by then, "After" is never reached
        // and Awake is not called.
        var binding = Bind("Panel", Control(before, 0), Control(new GameObject("Bad"), 26), Control(new GameObject("After"), 0));

        Assert.Same(before, binding.table!["Before"]);
        Assert.Null(binding.table["After"]);
        Assert.Equal("", Calls);
        Assert.Contains(Errors, e => e.Contains("ArgumentOutOfRangeException") || e.Contains("control type 26"));
        // During waking the engine catches the exception and logs it; called directly, BindLua
        // lets it reach the caller.
        Assert.Throws<ArgumentOutOfRangeException>(() => binding.BindLua(Env.NewTable()));
    }

    [Fact]
    public void DestroyClearsTheThreeKeysAndKeepsControlKeys()
    {
        Class("Panel", "");
        var label = new GameObject("Label");
        var binding = Bind("Panel", Control(label, 0));
        // Lua keeps its own reference, so the table can still be looked at after the binding has
        // let go of it.
        Env.Global["kept"] = binding.table;
        Object.Destroy(binding.gameObject);
        Host.Step();

        Assert.Null(binding.table);
        Assert.Empty(binding.controls);
        Assert.Equal(true, Lua("return kept.gameObject == nil and kept.transform == nil and kept.luaBehaviour == nil"));
        Assert.Same(label, Lua("return kept.Label"));
    }

    [Fact]
    public void AtFrameRateTime002UpdateRunsTwicePerFrameOnceWithTheFrameTime()
    {
        Class("Fast", "Start = function(self) self.luaBehaviour.frameRateTime = 0.02 end, Update = function(self, dt) note(dt and 'dt' or 'plain') end");
        Class("Slow", "Update = function(self, dt) note(dt and 'slow dt' or 'slow') end");
        // Built by hand because Bind sets only the script and the controls, and frameRateTime has
        // to be set before the object wakes.
        var go = new GameObject("Fast");
        go.SetActive(false);
        var fast = go.AddComponent<LuaBehaviour>();
        fast.script = "Fast";
        fast.frameRateTime = 0.02f;
        go.SetActive(true);
        Bind("Slow");
        Host.Step();
        // The first frame holds the Start calls, so counting begins after it. Three frames then
        // give "Fast" three plain updates and three with the frame time, and "Slow", at the
        // default rate, three plain ones.
        ClearCalls();
        Host.Step(3);

        var calls = Calls.Split('|');
        Assert.Equal(3, calls.Count(c => c == "plain"));
        Assert.Equal(3, calls.Count(c => c == "dt"));
        Assert.Equal(3, calls.Count(c => c == "slow"));
        Assert.DoesNotContain("slow dt", calls);
        Assert.NotNull(go.GetComponent<LuaUpdateBehaviour>());
    }

    [Fact]
    public void DestroyByAnimationWaitsForTheCloseClipOrDestroysAtOnce()
    {
        var plain = Bind(null);
        var animated = Bind(null);
        var animator = animated.gameObject.AddComponent<Animator>();
        // The two lengths differ so that the wait can be told apart: 0.5 s for ui_close, not 5 s
        // for ui_open.
        animator.runtimeAnimatorController = new RuntimeAnimatorController
        {
            animationClips = [new AnimationClip { name = "ui_open", length = 5 }, new AnimationClip { name = "ui_close", length = 0.5f }],
        };
        animated.uiAnimator = animator;
        // With no animator there is no clip to wait for, so this object is gone after one frame.
        plain.DestroyByAnimation();
        animated.DestroyByAnimation();
        Host.Step();

        Assert.False(Object.IsAlive(plain.gameObject));
        Assert.True(Object.IsAlive(animated.gameObject));
        Assert.True(animator.IsTriggerSet("close"));
        // Together with the frame above this passes the 0.5 s of the close clip.
        Host.StepSeconds(0.5);
        Assert.False(Object.IsAlive(animated.gameObject));
    }

    [Fact]
    public void EnableAndDisableFireTheAnimatorsOpenAndClose()
    {
        var binding = Bind(null);
        var animator = binding.gameObject.AddComponent<Animator>();
        // Set after Bind has enabled the object, so the first enabling had no animator and "open"
        // is still unset below.
        binding.uiAnimator = animator;
        binding.enabled = false;
        Assert.True(animator.IsTriggerSet("close"));
        Assert.False(animator.IsTriggerSet("open"));
        binding.enabled = true;
        Assert.True(animator.IsTriggerSet("open"));
    }
}
