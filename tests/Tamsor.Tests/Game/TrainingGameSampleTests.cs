using Engine;
using Engine.Content;
using Engine.UI;
using Tamsor.Desktop;
using Tamsor.Tests.Display;

namespace Tamsor.Tests.Game;

/// <summary>The sample pack's training mini-game, opened as the program's --scene argument opens it, played by keys and taps.</summary>
public sealed class TrainingGameSampleTests : TrainerFixture
{
    private void Open()
    {
        PlayerPrefs.SetString("CacheFixedLang", "EN");
        ContentSystem.Configure(SampleContent.Folder);
        Assert.True(ContentScene.Open("Scene/TrainingGame", SampleContent.Folder), string.Join("\n", Problems));
        Assert.True(Host.StepUntil(() => Logged.Any(l => l.StartsWith("TrainingGame sample ready", StringComparison.Ordinal)), 600),
            string.Join("\n", Problems));
    }

    public override void Dispose()
    {
        Vo.LuaApp.Ins?.luaEnv?.Dispose();
        base.Dispose();
    }

    private void Press(KeyCode key, double seconds)
    {
        Host.Input.Tap(key);
        Host.StepSeconds(seconds);
    }

    [Fact]
    public void Skills_reach_the_monsters_the_player_walks_where_the_ground_is_tapped_and_the_round_ends_on_the_totals()
    {
        Open();
        var player = GameObject.Find("Player")!;
        var start = player.transform.position;

        Press(KeyCode.Alpha1, 2);
        Press(KeyCode.Alpha2, 2);
        Press(KeyCode.Alpha3, 2);
        // A tap right of the screen centre: the player walks off to the right.
        Host.Input.MoveMouse(900, 360).PressMouse();
        Host.Step(3);
        Host.Input.ReleaseMouse();
        Host.StepSeconds(2);
        Press(KeyCode.E, 0.2);

        Assert.Empty(Problems);
        Assert.Contains(Logged, l => l.StartsWith("ReceiveParams: type 2 Shoot", StringComparison.Ordinal));
        Assert.Contains(Logged, l => l.StartsWith("ReceiveParams: type 7 Damage", StringComparison.Ordinal));
        Assert.Contains(Logged, l => l.StartsWith("ReceiveParams: type 3 Effect", StringComparison.Ordinal));
        Assert.True(player.transform.position.x > start.x + 1f, player.transform.position.ToString());
        Assert.True(RecordEffectHelper.countTypeInfoDic[(int)SIMULATE_TYPE.GUANG_SHAN].in03cm > 0f);
        var totals = GameObject.Find("Canvas/Totals/Text")!.GetComponent<Text>()!.text;
        Assert.StartsWith("Round over:", totals, StringComparison.Ordinal);
        Assert.Contains("grating:", totals, StringComparison.Ordinal);
        Assert.Contains("model:", totals, StringComparison.Ordinal);
    }
}
