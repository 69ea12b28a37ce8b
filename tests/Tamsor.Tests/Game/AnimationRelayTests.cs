/*
 * Checks how animation, timeline and skeleton events reach their callbacks or the bound Lua
 * script, and how weapon clip swaps and particle controls are wired. Small helpers build clips,
 * controllers and characters in code, so no asset files are needed. Host.Step then moves time in
 * frames of 0.125 s, which makes eight frames one pass of a one-second clip. C# callbacks are
 * recorded in local lists; script calls go through the Hero class, whose notes are read back from
 * Calls, joined by bars.
 */
using Engine;
using Engine.Animation;
using Engine.Particles;
using Engine.Sequencing;
using Engine.Skeletons;
using Tamsor.Tests.Host;
using Tamsor.Tests.Net;
using Vo;

namespace Tamsor.Tests.Game;

public sealed class AnimationRelayTests : BindingFixture
{
    private readonly LogCapture _log = new();

    public AnimationRelayTests() : base(0.125)
    {
        // Notes the event as type:name, the form the Calls checks compare with, such as 2:slash.
        Class("Hero", "OnVoAnimationEvent = function(self, t, n) note(t .. ':' .. n) end");
    }

    private static AnimationClip Clip(string name, float length = 1f, bool loop = true)
    {
        var clip = new AnimationClip { name = name, wrapMode = loop ? WrapMode.Loop : WrapMode.Once };
        // The curve holds position.y at 0, so the character stays put while the clip still has a
        // length to play through.
        clip.SetCurve("", "position.y", AnimationCurve.Constant(0f, length, 0f));
        clip.length = length;
        return clip;
    }

    private static AnimatorController Controller(params AnimationClip[] clips)
    {
        var controller = new AnimatorController();
        var layer = controller.AddLayer("Base Layer");
        // A state bears the name of its clip, so one string serves for Play, FindState and the
        // clip name of an event.
        foreach (var c in clips)
        {
            layer.AddState(c.name, c);
        }
        return controller;
    }

    private (GameObject Go, Animator Animator, AnimatorEvent Relay) Character(RuntimeAnimatorController controller, string name = "Hero")
    {
        var go = new GameObject(name);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var relay = go.AddComponent<AnimatorEvent>();
        // No frame passes here, so the event times in the tests count from the start of the clip.
        Host.Step(0);
        return (go, animator, relay);
    }

    [Fact]
    public void Two_events_on_one_clip_get_ids_2_and_3_and_each_callback_fires_once_at_its_own_time()
    {
        var clip = Clip("run");
        var (_, animator, relay) = Character(Controller(clip));
        var fired = new List<string>();

        // Type 1 fires at the start, type 2 at the given time and type 3 at the end. Ids count up
        // from 2, so three events leave the counter at 4.
        relay.AddAnimationEvent(animator, "run", 1, 0f, c => fired.Add("start " + c.name), 0f);
        relay.AddAnimationEvent(animator, "run", 2, 1f, _ => fired.Add("at length"), 0f);
        relay.AddAnimationEvent(animator, "run", 3, 0f, _ => fired.Add("end"), 0f);
        Assert.Equal(4, relay.m_iCallBackId);
        Assert.Equal(new[] { 2, 3, 4 }, relay.m_mapAnimCallInfo.Keys.Order());

        // Seven frames are 0.875 s. The eighth reaches 1 s, where the end event comes before the
        // one placed at the full length, although it was added later.
        Host.Step(7);
        Assert.Equal(new[] { "start run" }, fired);
        Host.Step(1);
        Assert.Equal(new[] { "start run", "end", "at length" }, fired);

        // The events stay on the clip for this animator; their ids are used up.
        Host.Step(16);
        // Sixteen frames are two more passes of the loop, and neither calls a callback again.
        Assert.Equal(3, fired.Count);
        Assert.Equal(3, animator.GetClipEvents(clip).Length);
        Assert.Empty(relay.m_mapAnimCallInfo);
    }

    [Theory]
    [InlineData(true, "run", 1, 0f, true, "动画Clip名为空：run_或状态机为空！")]
    [InlineData(false, "", 1, 0f, true, "动画Clip名为空：_或状态机为空！")]
    [InlineData(false, "run", 1, 0f, false, "222")]
    [InlineData(false, "walk", 1, 0f, true, "999")]
    [InlineData(false, "run", 2, 1.01f, true, "333")]
    [InlineData(false, "run", 7, 0f, true, "动画事件类型错误！")]
    public void Refusals_log_their_line_and_add_nothing(bool noAnimator, string clipName, int type, float time, bool withCallback, string error)
    {
        // The clip is 1 s long, so the time 1.01 lies just past its end; exactly 1 is accepted in
        // the test above. Type 7 is outside the known 1 to 3.
        var clip = Clip("run");
        var (_, animator, relay) = Character(Controller(clip));

        // A row spoils one thing only, so the logged line tells which check refused the call. An
        // unknown clip name and a late time log a second line as well.
        relay.AddAnimationEvent(noAnimator ? null! : animator, clipName, type, time, withCallback ? _ => { } : null!, 0f);

        Assert.True(_log.Has(LogType.Error, error), error);
        Assert.Empty(relay.m_mapAnimCallInfo);
        Assert.Empty(animator.GetClipEvents(clip));
        if (error == "999")
        {
            Assert.True(_log.Has(LogType.Warning, "不存在 walk 动画！请检查状态机上的 Animation 是否存在！ 1"));
        }
        if (error == "333")
        {
            Assert.True(_log.Has(LogType.Error, "动画事件时间超出了动画长度！"));
        }
    }

    [Fact]
    public void A_controller_without_clips_is_refused_with_111()
    {
        // A bare controller holds no clips at all. That has its own line, 111, apart from the 999
        // for a name missing among existing clips.
        var (_, animator, relay) = Character(new RuntimeAnimatorController());

        relay.AddAnimationEvent(animator, "run", 1, 0f, _ => { }, 0f);

        Assert.True(_log.Has(LogType.Error, "111"));
    }

    [Fact]
    public void Events_added_through_one_character_never_fire_another_s_callback_and_clean_ups_stay_with_their_animator()
    {
        var clip = Clip("run");
        var controller = Controller(clip);
        // Both characters share one controller and one clip, and each relay counts its own ids
        // from the same start. An id alone therefore cannot tell their events apart; the animator
        // has to count too.
        var a = Character(controller, "A");
        var b = Character(controller, "B");
        var fired = new List<string>();
        a.Relay.AddAnimationEvent(a.Animator, "run", 2, 0.25f, _ => fired.Add("A"), 0f);
        b.Relay.AddAnimationEvent(b.Animator, "run", 2, 0.75f, _ => fired.Add("B"), 0f);

        // Four frames are 0.5 s, past A's event at 0.25 and short of B's at 0.75. The next four
        // complete the pass.
        Host.Step(4);
        Assert.Equal(new[] { "A" }, fired);
        Host.Step(4);
        Assert.Equal(new[] { "A", "B" }, fired);

        b.Relay.AddAnimationEvent(b.Animator, "run", 2, 0.5f, _ => fired.Add("B again"), 0f);
        a.Relay.AddAnimationEvent(a.Animator, "run", 2, 0.5f, _ => fired.Add("A again"), 0f);
        // B's new event is cleaned away before it can fire. A's sits at the same time on the same
        // clip and must survive to fire in the next pass.
        b.Relay.CleanAppointClipEvent(b.Animator, "run");
        Host.Step(8);
        Assert.Equal(new[] { "A", "B", "A again" }, fired);
    }

    [Fact]
    public void A_second_stop_handler_for_one_director_replaces_the_first_and_fires_at_every_stop_until_the_relay_goes()
    {
        var (_, _, relay) = Character(Controller(Clip("run")));
        var director = new GameObject("Cutscene").AddComponent<PlayableDirector>();
        director.playableAsset = new TimelineAsset();
        var heard = new List<string>();

        relay.AddTimeLineEventOnEnd(director, _ => heard.Add("first"));
        relay.AddTimeLineEventOnEnd(director, d => heard.Add("second " + d.name));
        // Unlike a clip event, the handler is not used up by firing: two stops give two entries.
        for (var i = 0; i < 2; i++)
        {
            director.Play();
            director.Stop();
        }
        // Destroy is deferred, so a step has to pass before the last play and stop, which must go
        // unheard.
        Object.Destroy(relay);
        Host.Step();
        director.Play();
        director.Stop();

        Assert.Equal(new[] { "second Cutscene", "second Cutscene" }, heard);
    }

    [Fact]
    public void A_second_skeleton_completion_action_replaces_the_first_and_a_looping_animation_calls_it_every_pass()
    {
        var (_, _, relay) = Character(Controller(Clip("run")));
        var data = new SkeletonData { name = "page" };
        data.bones.Add(new BoneData { name = "root" });
        data.animations.Add(new SkeletonClip { name = "turn", duration = 0.25f });
        var go = new GameObject("Page", typeof(Engine.UI.RectTransform));
        // Kept inactive until the data asset is set, so that the skeleton wakes with its data in
        // place.
        go.SetActive(false);
        var skeleton = go.AddComponent<UISkeleton>();
        skeleton.skeletonDataAsset = new SkeletonDataAsset(data);
        go.SetActive(true);
        int first = 0, second = 0;

        relay.PlayOsteoAddEvent(skeleton, "turn", true, () => first++);
        relay.PlayOsteoAddEvent(skeleton, "turn", true, () => second++);
        // Six frames are 0.75 s, three passes of the 0.25 s animation, hence three calls.
        Host.Step(6);

        Assert.Equal(0, first);
        Assert.Equal(3, second);
        Assert.Single(relay.OsteoCallback);
    }

    [Fact]
    public void A_destroyed_relay_removes_its_animator_s_events()
    {
        var clip = Clip("run");
        // An event authored on the clip itself. It outlives the relay, while the animator's own
        // list ends up empty: events added at run time are listed for the animator, apart from
        // clip.events.
        clip.AddEvent(new AnimationEvent { functionName = "Authored", time = 0.5f });
        var (_, animator, relay) = Character(Controller(clip));
        relay.AddAnimationEvent(animator, "run", 2, 0.5f, _ => { }, 0f);
        Host.Step();

        Object.Destroy(relay);
        Host.Step();

        Assert.Empty(animator.GetClipEvents(clip));
        Assert.Single(clip.events);
    }

    /// <summary>
    /// Builds a fighter that goes to attack on the hit trigger from whatever state it is in and
    /// returns to idle at the end of the clip. The events hang on the attack state through an
    /// AnimatorBehaviour. They find the particle effect by its group name, slash, and report to the
    /// Hero script bound to the same object.
    /// </summary>
    private (Animator Animator, ParticleSystem Slash) Fighter(AniEventInfo[] events, bool loopAttack = false)
    {
        var go = new GameObject("Fighter");
        var slash = new GameObject("slashFx").AddComponent<ParticleSystem>();
        slash.transform.SetParent(go.transform, false);
        slash.emission.rateOverTime = 8f;
        // Inactive while the groups are filled in, so that the component wakes with them already
        // set.
        go.SetActive(false);
        go.AddComponent<ParticleGroup>().groups = new[] { new ParticleGroupInfo { name = "slash", particles = new[] { slash } } };
        go.SetActive(true);
        Bind(go, "Hero");
        var attack = Clip("attack", 1f, loopAttack);
        var controller = Controller(Clip("idle"), attack);
        controller.AddParameter("hit", AnimatorControllerParameterType.Trigger);
        var layer = controller.layers[0];
        layer.FindState("attack")!.AddStateMachineBehaviour<AnimatorBehaviour>(b => b.events = events);
        layer.AddAnyStateTransition("attack", 0f).AddCondition(AnimatorConditionMode.If, 0f, "hit");
        layer.FindState("attack")!.AddTransition("idle", 0f, hasExitTime: true, exitTime: 1f);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return (animator, slash);
    }

    /// <summary>
    /// The script is sent the name of cmd when one is given, and refInfo when cmd is none: the
    /// first gives 1:player_shoot_skill below, the second 1:beat.
    /// </summary>
    private static AniEventInfo Event(ANI_EVENT_TYPE type, float progress, string refInfo = "event", LUA_CMD cmd = LUA_CMD.none) =>
        new() { type = type, progress = progress, refInfo = refInfo, cmd = cmd };

    [Fact]
    public void State_events_play_and_stop_effect_groups_and_report_to_the_script_once_per_entry()
    {
        var (animator, slash) = Fighter(new[]
        {
            Event(ANI_EVENT_TYPE.PLAY_EFF, 0.25f, "slash"),
            Event(ANI_EVENT_TYPE.CALL_LUA_CMD, 0.5f, cmd: LUA_CMD.player_shoot_skill),
            Event(ANI_EVENT_TYPE.NONE, 0.5f, "swing"),
            Event(ANI_EVENT_TYPE.STOP_EFF, 0.75f, "slash"),
        });
        Host.Step();

        animator.SetTrigger("hit");
        // Three frames are at most 0.375 s into the clip, past the event at 0.25 and short of
        // those at 0.5. Two more pass 0.5 but not 0.75, and another two pass the stop event.
        Host.Step(3);
        Assert.Equal("2:slash", Calls);
        Assert.True(slash.isPlaying);
        Host.Step(2);
        Assert.Equal("2:slash|1:player_shoot_skill|0:swing", Calls);
        Host.Step(2);
        Assert.False(slash.isPlaying);
        // Stopping the group also clears the particles already alive, not only the emission.
        Assert.Equal(0, slash.particleCount);
        // Eleven frames in all are 1.375 s, more than the clip, so the attack is over. The next
        // trigger is a new entry, and the events have to fire afresh.
        Host.Step(4);

        ClearCalls();
        animator.SetTrigger("hit");
        Host.Step(5);
        Assert.Equal("2:slash|1:player_shoot_skill|0:swing", Calls);
    }

    [Fact]
    public void A_looping_state_fires_each_event_once_per_entry_not_once_per_loop()
    {
        var (animator, _) = Fighter(new[] { Event(ANI_EVENT_TYPE.CALL_LUA_CMD, 0.5f, "beat") }, loopAttack: true);
        Host.Step();

        // The state is entered once, by Play and without the trigger; in the 5 s of frames that
        // follow, one call may be noted.
        animator.Play("attack");
        Host.Step(40);

        Assert.Equal("1:beat", Calls);
    }

    [Fact]
    public void Imported_clip_events_report_lock_move_and_their_command()
    {
        var go = new GameObject("Model");
        Bind(go, "Hero");
        // The receiver has no script of its own. It is a child of the bound model, so the
        // component has to find the script further up the hierarchy.
        var receiver = new GameObject("Mesh");
        receiver.transform.SetParent(go.transform, false);
        var fbx = receiver.AddComponent<FbxAnimatorEvent>();

        // Both calls reach the script as type 1: StopMove under the fixed name lockMove, Do under
        // the name it is given.
        fbx.StopMove();
        fbx.Do("jump");

        Assert.Equal("1:lockMove|1:jump", Calls);
        Assert.True(fbx.checkedLua);
    }

    [Fact]
    public void Weapon_swaps_start_from_the_first_controller_and_an_unknown_id_changes_nothing()
    {
        var original = Controller(Clip("idle"), Clip("attack"), Clip("weak"));
        var body = new GameObject("Body");
        var animator = body.AddComponent<Animator>();
        animator.runtimeAnimatorController = original;
        var holder = new GameObject("Holder");
        var change = holder.AddComponent<AnimatorClipsChange>();
        // AnimatorClipsChange has a gameObject field of its own that hides the inherited property.
        // It names the body whose animator is changed, while the component itself sits on the
        // holder.
        change.gameObject = body;
        var sword = new AniClips { attack = Clip("sword"), diz = Clip("dizzy") };
        var axe = new AniClips { idle = Clip("axeIdle") };
        change.weapons.Add(new Weapons { _weaponId = 1, _clips = sword });
        change.weapons.Add(new Weapons { _weaponId = 2, _clips = axe });

        change.ChangeWeaponAniClips(9);
        Assert.Same(original, animator.runtimeAnimatorController);
        // The weapon's clips go into slots with fixed names: attack replaces attack, but diz
        // replaces weak.
        change.ChangeWeaponAniClips(1);
        var first = Assert.IsType<AnimatorOverrideController>(animator.runtimeAnimatorController);
        Assert.Equal("sword", first["attack"]!.name);
        Assert.Equal("dizzy", first["weak"]!.name);
        change.ChangeWeaponAniClips(2);
        var second = Assert.IsType<AnimatorOverrideController>(animator.runtimeAnimatorController);
        // The axe is laid over the original controller and not over the sword's, so attack, for
        // which the axe has no clip, is the plain one again.
        Assert.Same(original, second.runtimeAnimatorController);
        Assert.Equal("attack", second["attack"]!.name);
        Assert.Equal("axeIdle", second["idle"]!.name);
        Assert.Same(holder, ((Component)change).gameObject);

        // With names and clips passed in, the override is laid over the controller in use instead:
        // weak becomes stun, and the axe's idle still shows through.
        change.ChangeWeaponAniClips(0, new[] { "weak" }, new[] { Clip("stun") });
        var stacked = Assert.IsType<AnimatorOverrideController>(animator.runtimeAnimatorController);
        Assert.Same(second, stacked.runtimeAnimatorController);
        Assert.Equal("stun", stacked["weak"]!.name);
        Assert.Equal("axeIdle", stacked["idle"]!.name);
    }

    [Fact]
    public void The_character_field_named_gameObject_is_read_from_scene_files_and_seen_by_the_scripts()
    {
        // Two objects with different names show which of the two gameObject members was used: the
        // field must give Body, the inherited property Holder.
        Host.LoadSceneJson("""
            {"objects": [
              {"name": "Body"},
              {"name": "Holder", "components": [{"type": "AnimatorClipsChange", "fields": {"gameObject": {"ref": "Body"}}}]}
            ]}
            """);
        var change = GameObject.Find("Holder")!.GetComponent<AnimatorClipsChange>()!;
        Env.Global["change"] = change;

        Assert.Same(GameObject.Find("Body"), change.gameObject);
        Assert.Equal("Body", Lua("return change.gameObject.name"));
        Assert.Equal("Holder", ((Component)change).gameObject.name);
        // Body lies outside the copied object, so the copy keeps pointing at the same Body rather
        // than at a clone.
        var copy = Object.Instantiate(GameObject.Find("Holder")!);
        Assert.Same(GameObject.Find("Body"), copy.GetComponent<AnimatorClipsChange>()!.gameObject);
    }

    [Fact]
    public void The_particle_system_control_injects_the_object_s_system()
    {
        var fx = new GameObject("Sparks");
        var ps = fx.AddComponent<ParticleSystem>();
        Class("Panel", "");

        // The system is stored under the object's name. Bare has no particle system, so its entry
        // stays empty and the binding still completes.
        var t = Bind("Panel", Control(fx, 19), Control(new GameObject("Bare"), 19)).table!;

        Assert.Same(ps, t["Sparks"]);
        Assert.Null(t["Bare"]);
    }
}
