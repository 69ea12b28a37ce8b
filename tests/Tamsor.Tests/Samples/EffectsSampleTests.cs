/*
 * Drives the effects scene with key presses and checks the hero's animator, the particle systems
 * and the HUD text that the script writes. Open must come first: it waits for the script's start
 * line and returns the hero's animator, and Tap then sends each key and steps the host so that the
 * script can react.
 */
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.Particles;
using Engine.UI;
using Tamsor.Desktop;
using Tamsor.Tests.Display;

namespace Tamsor.Tests.Samples;

/// <summary>The sample pack's effects scene, opened the way the program's --scene argument opens it, with its script driving it.</summary>
public sealed class EffectsSampleTests : TrainerFixture
{
    public override void Dispose()
    {
        Vo.LuaApp.Ins?.luaEnv?.Dispose();
        base.Dispose();
    }

    private Animator Open()
    {
        PlayerPrefs.SetString("CacheFixedLang", "EN");
        ContentSystem.Configure(SampleContent.Folder);
        Assert.True(ContentScene.Open("Scene/Effects", SampleContent.Folder), string.Join("\n", Problems));
        Assert.True(Host.StepUntil(() => Logged.Contains("Effects sample: started"), 600), string.Join("\n", Problems));
        // Two further frames pass before the test reads the HUD.
        Host.Step(2);
        return GameObject.Find("Hero")!.GetComponent<Animator>()!;
    }

    /// <summary>
    /// A key is only seen when frames run, so each tap is followed by two steps.
    /// </summary>
    private void Tap(KeyCode key)
    {
        Host.Input.Tap(key);
        Host.Step(2);
    }

    /// <summary>
    /// Looked up again on each read, so conditions polled by StepUntil see the current text.
    /// </summary>
    private string Hud => GameObject.Find("Hud")!.GetComponent<Text>()!.text;

    [Fact]
    public void Keys_walk_and_attack_and_the_attack_plays_its_effect_groups_and_reaches_the_script()
    {
        var animator = Open();
        var sparks = GameObject.Find("Sparks")!.GetComponent<ParticleSystem>()!;
        Assert.StartsWith("state idle", Hud);
        Assert.True(GameObject.Find("FireSparks")!.GetComponent<ParticleSystem>()!.particleCount > 0);

        Tap(KeyCode.Alpha2);
        Host.Step(20);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("walk"));

        Tap(KeyCode.Alpha3);
        Assert.True(Host.StepUntil(() => sparks.isPlaying, 60));
        // The sparks sit two levels below the arm's tip, inside a parent of their own, so the
        // effect moves with the arm.
        Assert.Same(GameObject.Find("Hero")!.transform.Find("skin/ArmR/Tip"), sparks.transform.parent!.parent);
        Assert.True(Host.StepUntil(() => Hud.Contains("attacks finished 1", StringComparison.Ordinal), 120), Hud);
        Assert.Contains("last event 1:player_shoot_normal", Hud);
        // Once the attack is over the animator returns to walk, the state it was in before, and
        // the sparks have stopped.
        Assert.True(Host.StepUntil(() => animator.GetCurrentAnimatorStateInfo(0).IsName("walk"), 60));
        Assert.False(sparks.isPlaying);
        Assert.Empty(Problems);
    }
}
