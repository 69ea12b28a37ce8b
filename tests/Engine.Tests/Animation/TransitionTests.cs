using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class TransitionTests : AnimatorFixture
{
    [Fact]
    public void A_bool_condition_starts_a_fixed_cross_fade_whose_weights_blend_the_two_poses()
    {
        var (controller, layer) = Controller(Hold("idle", 0f), Hold("walk", 10f));
        controller.AddParameter("walking", AnimatorControllerParameterType.Bool);
        layer.states[0].AddTransition("walk", duration: 0.5f).AddCondition(AnimatorConditionMode.If, 0f, "walking");
        var (go, animator, _) = Character(controller);

        Host.Step();
        animator.SetBool("walking", true);
        var xs = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            Host.Step();
            xs.Add(go.transform.localPosition.x);
        }

        Assert.Equal(new[] { 0f, 2.5f, 5f, 7.5f, 10f, 10f }, xs);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("walk"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.walk"));
        Assert.False(animator.IsInTransition(0));
    }

    [Fact]
    public void Exit_time_ends_a_one_shot_state_and_in_a_looping_state_is_reached_once_per_loop()
    {
        var (controller, layer) = Controller(Hold("idle", 0f), Hold("attack", 1f, 0.5f, loop: false), Hold("spin", 2f, 1f));
        layer.FindState("attack")!.AddTransition("idle", duration: 0f, hasExitTime: true, exitTime: 1f);
        controller.AddParameter("stop", AnimatorControllerParameterType.Bool);
        layer.FindState("spin")!.AddTransition("idle", duration: 0f, hasExitTime: true, exitTime: 0.5f)
            .AddCondition(AnimatorConditionMode.If, 0f, "stop");
        var (go, animator, _) = Character(controller);

        animator.Play("attack");
        Host.Step(3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("attack"));
        Assert.Equal(1f, go.transform.localPosition.x);
        Host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));

        animator.Play("spin");
        Host.Step(6); // 0.75 of the first loop: past the exit point, but the condition did not hold then
        animator.SetBool("stop", true);
        Host.Step(4); // 1.25: the second loop has not reached 0.5 yet
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("spin"));
        Host.Step(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_starts_and_an_any_state_transition_fires_once()
    {
        var (controller, layer) = Controller(Hold("idle", 0f), Hold("attack", 1f, 1f, loop: false));
        controller.AddParameter("attack", AnimatorControllerParameterType.Trigger);
        layer.AddAnyStateTransition("attack", 0f).AddCondition(AnimatorConditionMode.If, 0f, "attack");
        layer.FindState("attack")!.AddTransition("idle", 0f, hasExitTime: true, exitTime: 1f);
        var (_, animator, _) = Character(controller);

        animator.SetTrigger("attack");
        Assert.True(animator.IsTriggerSet("attack"));
        Host.Step();
        Assert.False(animator.IsTriggerSet("attack"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("attack"));
        Host.Step(4);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Host.Step(5);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));

        animator.SetTrigger("attack");
        animator.ResetTrigger("attack");
        Host.Step(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
    }

    [Fact]
    public void State_behaviours_hear_enter_update_and_exit_in_order_with_the_normalised_time_growing_past_one()
    {
        var calls = new List<string>();
        var (controller, layer) = Controller(Hold("a", 0f, 0.25f), Hold("b", 1f, 1f));
        controller.AddParameter("go", AnimatorControllerParameterType.Trigger);
        layer.FindState("a")!.AddStateMachineBehaviour<StateProbe>(p => { p.Into = calls; p.Label = "A"; });
        layer.FindState("b")!.AddStateMachineBehaviour<StateProbe>(p => { p.Into = calls; p.Label = "B"; });
        layer.FindState("a")!.AddTransition("b", duration: 0.125f).AddCondition(AnimatorConditionMode.If, 0f, "go");
        var (_, animator, _) = Character(controller);

        Host.Step(3);
        animator.SetTrigger("go");
        Host.Step(3);

        Assert.Equal(new[]
        {
            "A enter 0", "A update 0.5", "A update 1", "A update 1.5",
            "A update 2", "B enter 0",
            "A update 2.5", "B update 0.125", "A exit 2.5",
            "B update 0.25",
        }, calls);
    }

    [Fact]
    public void Each_animator_gets_its_own_state_behaviours()
    {
        var (controller, layer) = Controller(Hold("a", 0f));
        layer.states[0].AddStateMachineBehaviour<StateProbe>();
        var one = Character(controller, "one").Animator;
        var two = Character(controller, "two").Animator;

        Host.Step();

        Assert.NotSame(one.GetBehaviours("a")[0], two.GetBehaviours("a")[0]);
    }

    [Fact]
    public void A_transition_that_the_next_state_may_interrupt_hands_over_to_that_state()
    {
        var (controller, layer) = Controller(Hold("a", 0f), Hold("b", 10f), Hold("c", 20f));
        controller.AddParameter("toB", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("toC", AnimatorControllerParameterType.Trigger);
        var ab = layer.FindState("a")!.AddTransition("b", duration: 1f).AddCondition(AnimatorConditionMode.If, 0f, "toB");
        ab.interruptionSource = TransitionInterruptionSource.Next;
        layer.FindState("b")!.AddTransition("c", duration: 0f).AddCondition(AnimatorConditionMode.If, 0f, "toC");
        layer.FindState("a")!.AddTransition("c", duration: 0f).AddCondition(AnimatorConditionMode.If, 0f, "toB");
        var (go, animator, _) = Character(controller);

        Host.Step();
        animator.SetTrigger("toB");
        Host.Step(3);
        Assert.True(animator.IsInTransition(0));
        animator.SetTrigger("toC");
        Host.Step();

        Assert.False(animator.IsInTransition(0));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("c"));
        Assert.Equal(20f, go.transform.localPosition.x);
    }

    [Fact]
    public void A_speed_parameter_scales_the_state_and_the_animator_speed_scales_everything()
    {
        var (controller, layer) = Controller(Hold("run", 0f, 1f));
        controller.AddParameter("rate", AnimatorControllerParameterType.Float);
        layer.states[0].speedParameter = "rate";
        var (_, animator, _) = Character(controller);
        animator.SetFloat("rate", 2f);
        animator.speed = 0.5f;

        Host.Step(4);

        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).normalizedTime);
    }

    [Fact]
    public void A_second_layer_blends_over_the_first_by_its_weight_and_CrossFade_fades_by_the_current_length()
    {
        var (controller, layer) = Controller(Hold("idle", 0f), Hold("far", 8f));
        var upper = controller.AddLayer("Upper");
        upper.AddState("lift", Hold("lift", 4f));
        var (go, animator, _) = Character(controller);
        animator.SetLayerWeight(1, 0.5f);

        Host.Step();
        Assert.Equal(2f, go.transform.localPosition.x);

        animator.SetLayerWeight(1, 0f);
        animator.CrossFade("far", 0.5f, 0);
        Host.Step(2);
        Assert.Equal(4f, go.transform.localPosition.x);
    }

    [Fact]
    public void Play_of_an_unknown_state_warns_and_changes_nothing()
    {
        var (_, animator, _) = Character(Controller(Hold("idle", 0f)).Controller);
        Host.Step();

        animator.Play("nowhere");
        Host.Step();

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.Single(Log.Of(LogType.Warning), l => l.Contains("no state 'nowhere'", StringComparison.Ordinal));
    }

    [Fact]
    public void An_override_controller_plays_its_clip_in_place_of_the_original_of_that_name_and_stacks_on_other_overrides()
    {
        var attack = Hold("attack", 1f);
        var (controller, _) = Controller(attack);
        var sword = Hold("sword", 7f);
        var axe = Hold("axe", 9f);
        var withSword = new AnimatorOverrideController(controller) { ["attack"] = sword };
        var plain = Character(controller, "plain");
        var armed = Character(withSword, "armed");
        var stacked = Character(new AnimatorOverrideController(withSword), "stacked");

        Host.Step();

        Assert.Equal(1f, plain.Go.transform.localPosition.x);
        Assert.Equal(7f, armed.Go.transform.localPosition.x);
        Assert.Equal(7f, stacked.Go.transform.localPosition.x);
        Assert.Same(sword, withSword["attack"]);
        Assert.Equal(new[] { sword }, withSword.animationClips);
        Assert.Null(withSword["missing"]);

        ((AnimatorOverrideController)stacked.Animator.runtimeAnimatorController!)["attack"] = axe;
        stacked.Animator.Rebind();
        Host.Step();
        Assert.Equal(9f, stacked.Go.transform.localPosition.x);
        Assert.Equal(7f, armed.Go.transform.localPosition.x);
    }
}
