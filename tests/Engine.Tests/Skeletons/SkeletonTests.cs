/*
 * Loads a small skeleton from JSON through the content system and checks its pose, its animation
 * callbacks and its drawing. xUnit builds a new instance for each test, so the constructor
 * configures a fresh content source and Data() then loads the skeleton by stepping the host once.
 * Two tests drive an AnimationState by hand and compare the callbacks it raises, and one applies
 * it to a Skeleton to check the pose. The last puts a WorldSkeleton in a scene and lets the host's
 * frame do the updating and drawing.
 */
using Engine.Content;
using Engine.Skeletons;
using Engine.Testing;
using Engine.Tests.Content;
using Engine.Tests.Services;

namespace Engine.Tests.Skeletons;

public sealed class SkeletonTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before the log capture and the
    /// content fixture. Dispose releases them in this same order.
    /// </summary>
    private readonly HeadlessHost _host = new(0.125);
    private readonly LogCapture _log = new();
    private readonly ContentFixture _pack = new();

    /// <summary>
    /// The numbers here feed the expected values below, so change them together. "raise" has no
    /// duration of its own and gets 1 s from its last key, while "rest" has no keys and states 0.5
    /// s. The events are listed out of time order on purpose of the checks: they must be heard by
    /// time, 0 before 0.5. The key at 0 overrides the event's int with 1 but inherits the string
    /// "loud".
    /// </summary>
    private const string Arm = """
        {
          "name": "arm",
          "bones": [
            { "name": "root" },
            { "name": "upper", "parent": "root", "x": 2, "rotation": 90 },
            { "name": "hand", "parent": "upper", "x": 1, "scaleX": 2 }
          ],
          "attachments": { "box": { "region": [0, 0, 8, 8], "width": 1, "height": 1 }, "dot": { "region": [8, 0, 8, 8] } },
          "slots": [ { "name": "palm", "bone": "hand", "attachment": "box", "color": "#ffffff" } ],
          "events": { "clap": { "int": 7, "string": "loud" } },
          "animations": [
            { "name": "raise",
              "bones": { "upper": { "rotate": [ { "time": 0, "value": 0 }, { "time": 1, "value": 90 } ] },
                         "hand": { "translate": [ { "time": 0, "x": 0, "y": 0, "curve": "stepped" }, { "time": 1, "x": 1, "y": 0 } ] } },
              "slots": { "palm": { "color": [ { "time": 0, "color": "#ffffff" }, { "time": 1, "color": "#ffffff00" } ],
                                   "attachment": [ { "time": 0.5, "name": "dot" } ] } },
              "events": [ { "time": 0.5, "name": "clap" }, { "time": 0, "name": "clap", "int": 1 } ] },
            { "name": "rest", "duration": 0.5 }
          ]
        }
        """;

    public SkeletonTests()
    {
        _pack.File("arm.skel", Arm).File("broken.skel", "{ nope")
            .Catalog("""{"entries":[{"key":"Skel/Arm","type":"skeleton","file":"arm.skel"},{"key":"Skel/Broken","type":"skeleton","file":"broken.skel"}]}""");
        ContentSystem.Configure(_pack.Source);
    }

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
        _pack.Dispose();
    }

    /// <summary>
    /// The load finishes during a host frame, so Result may be read only after the step. Calling
    /// this needs the content source set in the constructor.
    /// </summary>
    private SkeletonData Data()
    {
        var load = ContentSystem.LoadAssetAsync<SkeletonDataAsset>("Skel/Arm");
        _host.Step();
        return load.Result!.GetSkeletonData(false)!;
    }

    /// <summary>
    /// The pose is made in a fixed order: Update moves the track time, Apply writes bone and slot
    /// values for that time, and UpdateWorldTransform turns local values into world ones. Reading
    /// worldX before the last call would miss the new pose.
    /// </summary>
    [Fact]
    public void A_posed_skeleton_puts_its_bones_where_the_hand_computed_values_say()
    {
        var data = Data();
        var skeleton = new Skeleton(data);
        var state = new AnimationState(data);

        state.SetAnimation(0, "raise", false);
        state.Update(0.5f);
        state.Apply(skeleton);
        skeleton.UpdateWorldTransform();

        var upper = skeleton.FindBone("upper")!;
        var hand = skeleton.FindBone("hand")!;
        Assert.Equal(2f, upper.worldX, 4);
        Assert.Equal(0f, upper.worldY, 4);
        // upper turns 90 + 45 = 135 degrees; the hand sits one unit along it, its stepped move not begun.
        Assert.Equal(2f - MathF.Sqrt(0.5f), hand.worldX, 4);
        Assert.Equal(MathF.Sqrt(0.5f), hand.worldY, 4);
        // The hand's own scaleX of 2 stretches its x axis, so a is 2 * cos(135°), about -1.414.
        // Its position is not affected by that scale.
        Assert.Equal(2f * MathF.Cos(135f * Mathf.Deg2Rad), hand.a, 4);
        // The attachment key sits at exactly 0.5 s, so a key counts as reached when the time
        // equals it. The alpha is halfway from 1 to 0.
        Assert.Equal("dot", skeleton.slots[0].attachmentName);
        Assert.Equal(0.5f, skeleton.slots[0].color.a, 4);
        Assert.Equal(new[] { "raise", "rest" }, data.animations.Select(a => a.name));
        Assert.Equal(1f, data.animations[0].duration);
    }

    /// <summary>
    /// Callbacks come from Update alone, with no Apply. The first 0.75 s pass the events at 0 and
    /// 0.5. The next 0.5 s reach 1.25 s, which completes the first loop and then fires the event at
    /// 0 again for the second. IsComplete therefore turns true after one pass even though the entry
    /// goes on looping.
    /// </summary>
    [Fact]
    public void Entries_report_start_events_and_completion_and_a_replaced_entry_is_interrupted_ended_and_disposed()
    {
        var data = Data();
        var state = new AnimationState(data);
        var heard = new List<string>();
        state.Start += e => heard.Add("start " + e.animation.name);
        state.Interrupt += e => heard.Add("interrupt " + e.animation.name);
        state.End += e => heard.Add("end " + e.animation.name);
        state.Dispose += e => heard.Add("dispose " + e.animation.name);
        state.Complete += e => heard.Add("complete " + e.animation.name);
        state.Event += (_, e) => heard.Add("event " + e.name + " " + e.intValue + " " + e.stringValue);

        var raise = state.SetAnimation(0, "raise", true)!;
        state.Update(0.75f);
        Assert.False(raise.IsComplete);
        state.Update(0.5f);
        Assert.True(raise.IsComplete);
        state.SetAnimation(0, "rest", false);
        state.Update(0.6f);

        Assert.Equal(new[]
        {
            "start raise", "event clap 1 loud", "event clap 7 loud",
            "complete raise", "event clap 1 loud",
            "interrupt raise", "end raise", "dispose raise", "start rest", "complete rest",
        }, heard);
    }

    /// <summary>
    /// The 0.25 s delay counts from the end of "rest", so "raise" is due at 0.5 + 0.25 = 0.75 s:
    /// "rest" is still current at 0.5 s and has been replaced at 0.8 s. An unknown name gives null
    /// and a logged error instead of an exception.
    /// </summary>
    [Fact]
    public void Queued_entries_follow_the_one_before_and_clearing_ends_everything()
    {
        var data = Data();
        var state = new AnimationState(data);
        var heard = new List<string>();
        state.Start += e => heard.Add("start " + e.animation.name);
        state.Dispose += e => heard.Add("dispose " + e.animation.name);
        state.SetAnimation(0, "rest", false);
        state.AddAnimation(0, "raise", false, 0.25f);

        state.Update(0.5f);
        Assert.Equal("rest", state.GetCurrent(0)!.animation.name);
        state.Update(0.3f);
        Assert.Equal("raise", state.GetCurrent(0)!.animation.name);
        state.ClearTracks();

        Assert.Equal(new[] { "start rest", "dispose rest", "start raise", "dispose raise" }, heard);
        Assert.Null(state.GetCurrent(0));
        Assert.Null(state.SetAnimation(0, "fly", false));
        Assert.Contains(_log.Of(LogType.Error), l => l.Contains("no animation 'fly'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_world_skeleton_draws_its_slots_in_one_batch_and_a_broken_file_fails_its_load()
    {
        var data = Data();
        var camera = new GameObject("Camera").AddComponent<Engine.Rendering.Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        var go = new GameObject("Figure");
        // The object stays inactive while the component is added, so the skeleton asset is already
        // assigned when activation starts it. AnimationState is used only after that.
        go.SetActive(false);
        var figure = go.AddComponent<WorldSkeleton>();
        figure.skeletonDataAsset = new SkeletonDataAsset(data);
        go.SetActive(true);
        figure.AnimationState!.SetAnimation(0, "raise", true);
        var broken = ContentSystem.LoadAssetAsync<SkeletonDataAsset>("Skel/Broken");
        // Clearing the recording here leaves only the commands of the one step below, which also
        // settles the broken load.
        _host.Graphics.ClearRecording();

        _host.Step();

        var draw = Assert.Single(_host.Graphics.OfKind(RecordedCommandKind.DrawQuads));
        // One visible slot makes one quad of four vertices.
        Assert.Equal(4, draw.VertexCount);
        Assert.Equal(AsyncOperationStatus.Failed, broken.Status);
        Assert.Contains(_log.Of(LogType.Error), l => l.Contains("not valid JSON", StringComparison.Ordinal));
    }
}
