using Engine.Animation;
using Engine.Content;
using Engine.Tests.Content;

namespace Engine.Tests.Animation;

public sealed class AnimationContentTests : AnimatorFixture
{
    private const string Catalog = """
        {"entries":[
          {"key":"Anim/Wave","type":"animation","file":"wave.anim"},
          {"key":"Anim/Rest","type":"animation","file":"rest.anim"},
          {"key":"Anim/Big","type":"animation","file":"big.anim"},
          {"key":"Ctrl/Hero","type":"animator","file":"hero.controller"},
          {"key":"Ctrl/Heavy","type":"animatoroverride","file":"heavy.overrideController"},
          {"key":"Ctrl/Broken","type":"animator","file":"broken.controller"}
        ]}
        """;

    private const string Wave = """
        {
          "frameRate": 30, "wrapMode": "Loop",
          "curves": [
            {"path": "Arm", "property": "rotation.z", "tangents": "linear", "curve": {"keys": [[0, 0], [0.5, 90], [1, 0]]}},
            {"path": "", "property": "scale.y", "tangents": "constant", "curve": {"keys": [[0, 1], [0.5, 2]]}},
            {"path": "Nowhere", "property": "position.x", "curve": {"keys": [[0, 1]]}}
          ],
          "events": [{"time": 0.25, "function": "Hit", "int": 4}, {"time": 0.5, "function": "Mark", "string": "top"}]
        }
        """;

    private const string Hero = """
        {
          "parameters": [{"name": "rest", "type": "Bool", "default": false}, {"name": "pace", "type": "Float", "default": 2}],
          "layers": [{
            "name": "Base Layer", "defaultState": "wave",
            "states": [
              {"name": "wave", "clip": "Anim/Wave", "speedParameter": "pace",
               "behaviours": [{"type": "StateProbe", "fields": {"Label": "W", "Missing": 1}}],
               "transitions": [{"to": "rest", "duration": 0, "conditions": [{"parameter": "rest", "mode": "If"}]}]},
              {"name": "rest", "clip": "Anim/Rest", "loop": false}
            ]
          }]
        }
        """;

    private static ContentFixture Pack() => new ContentFixture()
        .File("wave.anim", Wave)
        .File("rest.anim", """{"length": 2, "curves": [{"path": "Arm", "property": "rotation.z", "curve": {"keys": [[0, 45]]}}]}""")
        .File("big.anim", """{"curves": [{"path": "Arm", "property": "rotation.z", "curve": {"keys": [[0, 10], [1, 10]]}}]}""")
        .File("hero.controller", Hero)
        .File("heavy.overrideController", """{"controller": "Ctrl/Hero", "clips": {"wave": "Anim/Big", "absent": "Anim/Big"}}""")
        .File("broken.controller", "{ not json")
        .Catalog(Catalog);

    private static GameObject Figure(RuntimeAnimatorController controller)
    {
        var root = new GameObject("Figure");
        root.AddComponent<AnimationProbe>();
        new GameObject("Arm").transform.SetParent(root.transform, false);
        root.AddComponent<Animator>().runtimeAnimatorController = controller;
        return root;
    }

    [Fact]
    public void A_controller_file_with_its_clips_plays_curves_events_speeds_behaviours_and_transitions()
    {
        using var pack = Pack();
        ContentSystem.Configure(pack.Source);
        var load = ContentSystem.LoadAssetAsync<AnimatorController>("Ctrl/Hero");
        Host.Step();
        var controller = Assert.IsType<AnimatorController>(load.Result);
        var figure = Figure(controller);
        var arm = figure.transform.Find("Arm")!;
        var animator = figure.GetComponent<Animator>()!;

        Host.Step(1); // pace 2: 0.25 s of the clip
        Assert.Equal(45f, arm.localEulerAngles.z, 3);
        Assert.Equal(1f, figure.transform.localScale.y);
        Host.Step(1);
        Assert.Equal(90f, arm.localEulerAngles.z, 3);
        Assert.Equal(2f, figure.transform.localScale.y);
        Assert.Equal(new[] { "Hit 4", "Mark top" }, figure.GetComponent<AnimationProbe>()!.Calls);
        Assert.Equal("W", ((StateProbe)animator.GetBehaviours("wave")[0]).Label);
        Assert.Equal(30f, controller.animationClips[0].frameRate);

        animator.SetBool("rest", true);
        Host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("rest"));
        Assert.Equal(45f, arm.localEulerAngles.z, 3);
        Assert.Equal(2f, animator.GetCurrentAnimatorStateInfo(0).length);

        Assert.Contains(Log.Of(LogType.Warning), l => l.Contains("no object at 'Nowhere'", StringComparison.Ordinal));
        Assert.Contains(Log.Of(LogType.Error), l => l.Contains("field 'Missing'", StringComparison.Ordinal));
    }

    [Fact]
    public void An_override_file_swaps_clips_by_name_and_a_broken_file_fails_its_load_with_the_reason()
    {
        using var pack = Pack();
        ContentSystem.Configure(pack.Source);
        var heavy = ContentSystem.LoadAssetAsync<AnimatorOverrideController>("Ctrl/Heavy");
        var broken = ContentSystem.LoadAssetAsync<AnimatorController>("Ctrl/Broken");
        Host.Step();

        var figure = Figure(heavy.Result!);
        Host.Step();
        Assert.Equal(10f, figure.transform.Find("Arm")!.localEulerAngles.z, 3);
        Assert.Equal("big", heavy.Result!["wave"]!.name);
        Assert.Contains(Log.Of(LogType.Error), l => l.Contains("clips.absent: the controller has no clip of that name", StringComparison.Ordinal));
        Assert.Equal(AsyncOperationStatus.Failed, broken.Status);
        Assert.Contains(Log.Of(LogType.Error), l => l.Contains("not valid JSON", StringComparison.Ordinal));
    }
}
