using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class ClipEventTests : AnimatorFixture
{
    private static AnimationClip Looping()
    {
        var clip = Hold("loop", 0f, 1f);
        clip.AddEvent(new AnimationEvent { functionName = "Hit", time = 1f, intParameter = 2 });
        clip.AddEvent(new AnimationEvent { functionName = "Ping", time = 0f });
        clip.AddEvent(new AnimationEvent { functionName = "Hit", time = 0.5f, intParameter = 1 });
        clip.AddEvent(new AnimationEvent { functionName = "Mark", time = 0.5f, stringParameter = "a" });
        return clip;
    }

    private static readonly string[] OnePass = { "Ping", "Hit 1", "Mark a", "Hit 2" };

    [Fact]
    public void Each_event_of_a_looping_clip_fires_once_per_pass_including_those_at_zero_and_at_the_length_and_two_sharing_a_time()
    {
        var (_, _, probe) = Character(Controller(Looping()).Controller);

        Host.Step(16); // two passes exactly

        Assert.Equal(OnePass.Concat(OnePass).Append("Ping"), probe.Calls);
    }

    [Fact]
    public void A_step_that_jumps_over_several_passes_fires_every_pass_in_order()
    {
        var (_, animator, probe) = Character(Controller(Looping()).Controller);
        animator.enabled = false;

        animator.Update(2.6f);

        Assert.Equal(OnePass.Concat(OnePass).Concat(new[] { "Ping", "Hit 1", "Mark a" }), probe.Calls);
    }

    [Fact]
    public void A_clip_that_does_not_loop_fires_its_events_once_and_the_one_at_its_length_too()
    {
        var clip = Hold("once", 0f, 0.5f, loop: false);
        clip.AddEvent(new AnimationEvent { functionName = "Hit", time = 0.5f, intParameter = 9 });
        clip.AddEvent(new AnimationEvent { functionName = "Ping", time = 0f });
        var (_, _, probe) = Character(Controller(clip).Controller);

        Host.Step(20);

        Assert.Equal(new[] { "Ping", "Hit 9" }, probe.Calls);
    }

    [Fact]
    public void The_method_gets_the_parameter_its_signature_asks_for()
    {
        var clip = Hold("args", 0f, 1f, loop: false);
        clip.AddEvent(new AnimationEvent { functionName = "Weighted", time = 0.25f, floatParameter = 1.5f });
        clip.AddEvent(new AnimationEvent { functionName = "Whole", time = 0.5f });
        clip.AddEvent(new AnimationEvent { functionName = "Nobody", time = 0.75f });
        var (_, _, probe) = Character(Controller(clip).Controller);

        Host.Step(10);

        Assert.Equal(new[] { "Weighted 1.5", "Whole 0.5" }, probe.Calls);
        Assert.Single(Log.Of(LogType.Error), l => l.Contains("'Nobody' has no receiver", StringComparison.Ordinal));
    }

    [Fact]
    public void Events_added_for_one_animator_and_clean_ups_through_it_leave_other_animators_of_the_same_clip_alone()
    {
        var clip = Hold("shared", 0f, 1f);
        clip.AddEvent(new AnimationEvent { functionName = "Ping", time = 0.25f });
        var controller = Controller(clip).Controller;
        var a = Character(controller, "A");
        var b = Character(controller, "B");
        a.Animator.AddClipEvent(clip, new AnimationEvent { functionName = "Hit", time = 0.5f, intParameter = 7 });

        Host.Step(8);
        Assert.Equal(new[] { "Ping", "Hit 7" }, a.Probe.Calls);
        Assert.Equal(new[] { "Ping" }, b.Probe.Calls);
        Assert.Single(clip.events);

        b.Animator.ClearClipEvents(clip);
        a.Probe.Calls.Clear();
        b.Probe.Calls.Clear();
        Host.Step(8);
        Assert.Equal(new[] { "Ping", "Hit 7" }, a.Probe.Calls);
        Assert.Empty(b.Probe.Calls);
        Assert.Empty(b.Animator.GetClipEvents(clip));
        Assert.Equal(2, a.Animator.GetClipEvents(clip).Length);
    }

    [Fact]
    public void An_event_added_to_a_playing_clip_fires_from_the_next_time_its_time_is_crossed()
    {
        var clip = Hold("grow", 0f, 1f);
        var (_, animator, probe) = Character(Controller(clip).Controller);
        clip.AddEvent(new AnimationEvent { functionName = "Ping", time = 0.5f });

        Host.Step(4);
        animator.AddClipEvent(clip, new AnimationEvent { functionName = "Hit", time = 0.25f, intParameter = 3 });
        Host.Step(8);

        Assert.Equal(new[] { "Ping", "Hit 3", "Ping" }, probe.Calls);
    }
}
