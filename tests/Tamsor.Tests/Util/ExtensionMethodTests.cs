/*
 * Calls the extension methods from Lua, as scripts do, and checks their effect on the engine
 * objects from C#. Give publishes an object as a Lua global, a script snippet acts on it, the host
 * steps through simulated time where a tween needs it, and Count reads counters back from Lua. The
 * tween tests sample before, during and after the motion.
 */
using Engine;
using Engine.EventSystems;
using Engine.Rendering;
using Engine.UI;
using Tamsor.Tests.Host;

namespace Tamsor.Tests.Util;

/// <summary>The script-facing extension methods, called from Lua as methods of the extended object.</summary>
public sealed class ExtensionMethodTests : BindingFixture
{
    private void Give(string name, object value) => Env.Global[name] = value;

    /// <summary>
    /// Convert accepts whatever numeric type Lua hands back; unboxing with a cast would demand
    /// exactly int.
    /// </summary>
    private int Count(string name) => Convert.ToInt32(Lua("return " + name));

    [Fact]
    public void A_scale_tween_shows_its_start_value_through_the_delay_then_grows_and_calls_back_once()
    {
        var box = new GameObject("Box").transform;
        Give("box", box);
        // The arguments are start 0, end 1, then 1 s of motion and 1 s of delay. The samples fall
        // at 0.9 s, still in the delay, at 1.5 s, in mid-growth, and at 2.5 s, past the end at 2
        // s.
        Lua("done = 0; box:DOScale(0, 1, 1, 1, function() done = done + 1 end)");

        Assert.Equal(Vector3.zero, box.localScale);
        Host.StepSeconds(0.9);
        Assert.Equal(Vector3.zero, box.localScale);
        Host.StepSeconds(0.6);
        Assert.InRange(box.localScale.x, 0.01f, 0.99f);
        Host.StepSeconds(1);
        Assert.Equal(Vector3.one, box.localScale);
        Assert.Equal(1, Count("done"));
    }

    [Fact]
    public void A_material_fade_starts_from_the_value_the_property_has_when_the_delay_is_over()
    {
        var material = new Material(ShaderLibrary.Find("Unlit/Color"));
        material.SetFloat("_Cut", 0.2f);
        Give("mat", material);
        Lua("done = 0; mat:Fade(1, '_Cut', 1, 1, function() done = done + 1 end)");

        Host.StepSeconds(0.5);
        // Changed during the delay to show when the start value is read. At 1.05 s a linear fade
        // from 0.6 to 1 stands near 0.62; one begun from the earlier 0.2 would be near 0.24 and
        // miss the range.
        material.SetFloat("_Cut", 0.6f);
        Host.StepSeconds(0.55);
        Assert.InRange(material.GetFloat("_Cut"), 0.6f, 0.7f);
        Host.StepSeconds(1);
        Assert.Equal(1f, material.GetFloat("_Cut"));
        Assert.Equal(1, Count("done"));
    }

    [Fact]
    public void A_tween_killed_with_its_target_never_calls_back()
    {
        var box = new GameObject("Box").transform;
        Give("box", box);
        Lua("done = 0; box:LocalMove(CS.Engine.Vector3(5, 0, 0), 1, false, 0, function() done = done + 1 end)");
        Host.StepSeconds(0.5);
        // The target goes halfway through the move. The following second would have covered the
        // rest, so a late callback would show up in the count.
        Object.Destroy(box.gameObject);
        Host.StepSeconds(1);

        Assert.Equal(0, Count("done"));
    }

    [Fact]
    public void Anchor_moves_use_x_and_y_and_ignore_z()
    {
        var rect = new GameObject("Panel", typeof(RectTransform)).GetComponent<RectTransform>()!;
        Give("rect", rect);
        // The z of 99 must not leak into the local position, and nil is accepted as the callback.
        Lua("rect:AnchorMove(CS.Engine.Vector3(10, 20, 99), 0.5, false, 0, nil)");
        Host.StepSeconds(1);

        Assert.Equal(new Vector2(10f, 20f), rect.anchoredPosition);
        Assert.Equal(0f, rect.localPosition.z);
    }

    [Fact]
    public void A_click_bound_twice_calls_the_script_twice_with_its_table()
    {
        var button = new GameObject("Ok", typeof(RectTransform)).AddComponent<Button>();
        Give("button", button);
        // Listeners are added, not replaced, even for the same function and table. The table comes
        // back as the function's argument.
        Lua("""
            owner = { hits = 0 }
            local function hit(t) t.hits = t.hits + 1 end
            button:Click(hit, owner)
            button:Click(hit, owner)
            """);
        button.onClick.Invoke();

        Assert.Equal(2, Count("owner.hits"));
    }

    [Fact]
    public void Synthetic_clicks_reach_the_object_alone_never_its_parent()
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var parent = new GameObject("Parent", typeof(RectTransform)).AddComponent<Button>();
        // The child has no click handler of its own, so a click that bubbled up would land on the
        // parent's Button. The "own" button is the counter-check that a synthetic click works at
        // all.
        var child = new GameObject("Child", typeof(RectTransform));
        child.transform.SetParent(parent.transform, false);
        var own = new GameObject("Own", typeof(RectTransform)).AddComponent<Button>();
        Give("child", child.transform);
        Give("own", own);
        Lua("""
            parentHits, ownHits = 0, 0
            """);
        parent.onClick.AddListener(() => Lua("parentHits = parentHits + 1"));
        own.onClick.AddListener(() => Lua("ownHits = ownHits + 1"));
        Host.Step();

        Lua("child:TriggerClick(); own:TriggerClick()");

        Assert.Equal(0, Count("parentHits"));
        Assert.Equal(1, Count("ownHits"));
    }

    [Fact]
    public void Setting_the_active_flag_it_already_has_sends_nothing()
    {
        var parent = new GameObject("Parent");
        var go = new GameObject("Child");
        go.transform.SetParent(parent.transform, false);
        var probe = go.AddComponent<EnableProbe>();
        parent.SetActive(false);
        // Adding the probe and deactivating the parent have already triggered callbacks, so the
        // list is emptied before the calls under test.
        probe.Calls.Clear();
        Give("go", go);

        // The object's own flag decides here: it is already true, although the inactive parent
        // keeps the child inactive in the scene.
        Lua("go:SetActiveVo(true)");
        Assert.Empty(probe.Calls);
        Assert.False(go.activeInHierarchy);

        Lua("go:SetActiveVo(false); go:SetActiveVo(false)");
        Assert.False(go.activeSelf);
        Assert.True((bool)Lua("return go:IsNull() == false")!);
    }

    public sealed class EnableProbe : GameBehaviour
    {
        public List<string> Calls { get; } = new();

        public override void OnEnable() => Calls.Add("enable");

        public override void OnDisable() => Calls.Add("disable");
    }
}
