using Engine.Animation;
using Engine.EventSystems;
using Engine.UI;

namespace Engine.Tests.Animation;

public sealed class AnimationTransitionTests : AnimatorFixture
{
    [Fact]
    public void A_control_with_an_animation_transition_sets_only_the_trigger_of_the_state_it_shows()
    {
        var (controller, layer) = Controller(Hold("Normal", 0f), Hold("Highlighted", 1f));
        foreach (var trigger in new[] { "Normal", "Highlighted", "Pressed", "Selected", "Disabled" })
        {
            controller.AddParameter(trigger, AnimatorControllerParameterType.Trigger);
        }
        layer.AddAnyStateTransition("Highlighted", 0f).AddCondition(AnimatorConditionMode.If, 0f, "Highlighted");
        var go = new GameObject("Button", typeof(RectTransform));
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var button = go.AddComponent<Button>();
        button.transition = Selectable.Transition.Animation;
        Host.Step();

        button.OnPointerEnter(new PointerEventData(null));
        Assert.True(animator.IsTriggerSet("Highlighted"));
        Assert.False(animator.IsTriggerSet("Normal"));
        Host.Step();

        Assert.Equal(1f, go.transform.localPosition.x);
        Assert.Same(animator, button.animator);
    }
}
