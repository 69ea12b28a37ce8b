/*
 * Runs the sample skill scene from start to finish and judges it by its log, its damage text and
 * the hero's movement. ContentSystem must be configured before the scene is opened, and the scene
 * script's own log line marks the point from which 140 frames are recorded.
 */
using Engine;
using Engine.Content;
using Engine.UI;
using Tamsor.Desktop;
using Tamsor.Tests.Display;

namespace Tamsor.Tests.Game;

/// <summary>The sample pack's skill sequence scene, opened as the program's --scene argument opens it.</summary>
public sealed class SkillSequenceSampleTests : DisplayFixture
{
    public override void Dispose()
    {
        // The Lua environment is closed while the display host still exists; Ins is null when the
        // scene never started.
        Vo.LuaApp.Ins?.luaEnv?.Dispose();
        base.Dispose();
    }

    [Fact]
    public void OneLoopDeliversEverySkillClipInOrderAndTheScriptActsOnTheHit()
    {
        ContentSystem.Configure(SampleContent.Folder);
        Assert.True(ContentScene.Open("Scene/SkillSequence", SampleContent.Folder), string.Join("\n", Problems));
        Assert.True(Host.StepUntil(() => Logged.Any(l => l.StartsWith("SkillSequence sample: ", StringComparison.Ordinal)), 600), string.Join("\n", Problems));
        var number = GameObject.Find("Canvas/DamageNumber")!.GetComponent<Text>()!;
        var hero = GameObject.Find("Hero")!.transform;
        var shown = new HashSet<string>();
        var heroX = new List<float>();

        for (var frame = 0; frame < 140; frame++)
        {
            Host.Step();
            // Sampled every frame, since the number may be visible only for a short time and the
            // final text alone could miss it.
            shown.Add(number.text);
            heroX.Add(hero.localPosition.x);
        }

        // Cuts each line at its first comma and drops the prefix, so "ReceiveParams: type 7
        // Damage, 17 elements" becomes "7 Damage".
        var kinds = Logged.Where(l => l.StartsWith("ReceiveParams: type ", StringComparison.Ordinal))
            .Select(l => l.Split(',')[0]["ReceiveParams: type ".Length..]).ToList();
        Assert.Equal(["9 Animator", "2 Shoot", "1 ShakeCamera", "7 Damage", "3 Effect", "4 Position", "11 CameraOrthographicSize"], kinds);
        Assert.Contains(Logged, l => l.StartsWith("ReceiveParams: type 7 Damage, 17 elements, 0.300 s, on Hero: 1=2 (integer), 2=3.0 (float)", StringComparison.Ordinal));
        Assert.Contains("-40", shown);
        Assert.InRange(heroX.Max(), -0.8f, -0.4f);
        Assert.Empty(Problems);
    }
}
