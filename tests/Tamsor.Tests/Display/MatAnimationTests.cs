/*
 * Checks named material animations: a component registers its configured step lists in the static
 * MatAnimation.dic, and DOMatAni looks a name up there, starts a tween sequence on a material and
 * returns the summed step time. Tests create the component, step a frame so that it can register,
 * and only then play a name. Material values, the number of active tweens and the log show what
 * happened.
 */
using Engine;
using Engine.Rendering;
using Engine.Tweening;

namespace Tamsor.Tests.Display;

public sealed class MatAnimationTests : TrainerFixture
{
    private static MatAnimationStep Step(MAT_ANI_STEP_TYPE type, float duration, string name = "_power", float endValue = 0f) =>
        new() { type = type, duration = duration, name = name, endValue = endValue };

    /// <summary>
    /// AddComponent on an active object runs its first callbacks before configs is assigned here,
    /// so callers step a frame before they play a name.
    /// </summary>
    private static MatAnimation Configs(params MatAnimationStepInfo[] configs)
    {
        var animation = new GameObject("Animations").AddComponent<MatAnimation>();
        animation.configs = configs;
        return animation;
    }

    [Fact]
    public void A_step_has_its_defaults()
    {
        var step = new MatAnimationStep();
        Assert.Equal((MAT_ANI_STEP_TYPE.NONE, 0.1f, "_power", 0f, Ease.Linear), (step.type, step.duration, step.name, step.endValue, step.ease));
    }

    [Fact]
    public void The_total_counts_every_step_and_the_float_tween_plays_after_the_pause()
    {
        Configs(new MatAnimationStepInfo
        {
            name = "glow",
            steps = [Step(MAT_ANI_STEP_TYPE.FLOAT, 0.5f, "_power", 2f), Step(MAT_ANI_STEP_TYPE.DELAY, 0.2f), Step(MAT_ANI_STEP_TYPE.NONE, 0.1f)],
        });
        Host.Step();
        var material = PlainMaterial();

        // 0.5 + 0.2 + 0.1 = 0.8: the NONE step counts in the returned time although the sequence
        // itself ends at 0.7 s.
        Assert.Equal(0.8f, MatAnimation.DOMatAni(material, "glow"), 6);

        // With frames of 0.05 s, five steps reach 0.25 s, half of the float tween, where the value
        // is about 1; the range allows one frame, 0.2, either way. Six more reach 0.55 s, when the
        // value is final but the pause still runs, and the last four reach 0.75 s, past the end.
        Host.FrameSeconds = 0.05;
        Host.Step(5);
        Assert.InRange(material.GetFloat("_power"), 0.79f, 1.21f);
        Host.Step(6);
        Assert.Equal(2f, material.GetFloat("_power"));
        // The pause keeps the sequence alive to 0.7 s; the NONE step adds nothing to it.
        Assert.Equal(1, TweenLibrary.TotalActiveTweens());
        Host.Step(4);
        Assert.Equal(0, TweenLibrary.TotalActiveTweens());
    }

    [Fact]
    public void Nothing_plays_for_a_missing_material_or_an_unknown_name()
    {
        Configs(new MatAnimationStepInfo { name = "glow", steps = [Step(MAT_ANI_STEP_TYPE.FLOAT, 0.5f)] });
        Host.Step();
        var gone = PlainMaterial();
        // DestroyImmediate removes the material without waiting for a frame, leaving a reference
        // that is not null in C# but whose engine object is gone.
        Object.DestroyImmediate(gone);

        Assert.Equal(0f, MatAnimation.DOMatAni(null, "glow"));
        Assert.Equal(0f, MatAnimation.DOMatAni(gone, "glow"));
        Assert.Equal(0f, MatAnimation.DOMatAni(PlainMaterial(), "other"));
        Assert.Equal(0f, MatAnimation.DOMatAni(PlainMaterial(), null));
        Assert.Equal(0, TweenLibrary.TotalActiveTweens());
        Assert.Empty(Problems);
    }

    [Fact]
    public void The_first_registration_of_a_name_wins_and_stays_after_its_component_is_gone()
    {
        // The name is registered three times, twice here and once by a second component, with
        // times of 1, 2 and 3 s; the returned 1 shows which one was kept. A name with no steps is
        // not registered.
        var first = Configs(
            new MatAnimationStepInfo { name = "pulse", steps = [Step(MAT_ANI_STEP_TYPE.DELAY, 1f)] },
            new MatAnimationStepInfo { name = "empty", steps = [] },
            new MatAnimationStepInfo { name = "pulse", steps = [Step(MAT_ANI_STEP_TYPE.DELAY, 2f)] });
        Configs(new MatAnimationStepInfo { name = "pulse", steps = [Step(MAT_ANI_STEP_TYPE.DELAY, 3f)] });
        Host.Step();
        Object.Destroy(first.gameObject);
        // This frame completes the deferred destruction, so the lookup below can only be served by
        // the static dictionary.
        Host.Step();

        Assert.Equal(1f, MatAnimation.DOMatAni(PlainMaterial(), "pulse"));
        Assert.False(MatAnimation.dic.ContainsKey("empty"));
    }

    [Fact]
    public void The_sequence_dies_with_its_material()
    {
        Configs(new MatAnimationStepInfo { name = "fade", steps = [Step(MAT_ANI_STEP_TYPE.FLOAT, 1f, "_power", 1f)] });
        Host.Step();
        var material = PlainMaterial();
        MatAnimation.DOMatAni(material, "fade");
        // Three frames leave the 1 s tween well short of its end, so it can only disappear later
        // because the material is destroyed.
        Host.Step(3);

        Object.Destroy(material);
        Host.Step(3);

        Assert.Equal(0, TweenLibrary.TotalActiveTweens());
        // A tween that still wrote to the destroyed material would be expected to leave an error
        // or warning here.
        Assert.Empty(Problems);
    }
}
