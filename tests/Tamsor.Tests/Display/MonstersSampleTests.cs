/*
 * Plays the sample monster scene with its script and checks that monsters patrol until the player
 * comes near one, which then hunts and fights. The test waits for the script's ready line, samples
 * the patrol, moves the player and reads the status text, the log and the behaviour tree.
 */
using TaskStatus = Engine.BehaviourTrees.TaskStatus;
using Engine;
using Engine.BehaviourTrees;
using Engine.Content;
using Engine.UI;
using Tamsor.Desktop;

namespace Tamsor.Tests.Display;

/// <summary>The sample pack's monster scene, opened the way the program's --scene argument opens it, with its script driving it.</summary>
public sealed class MonstersSampleTests : TrainerFixture
{
    public override void Dispose()
    {
        Vo.LuaApp.Ins?.luaEnv?.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Monsters_patrol_and_the_one_the_player_walks_to_hunts_and_fights()
    {
        PlayerPrefs.SetString("CacheFixedLang", "EN");
        ContentSystem.Configure(SampleContent.Folder);
        Assert.True(ContentScene.Open("Scene/Monsters", SampleContent.Folder), string.Join("\n", Problems));
        Assert.True(Host.StepUntil(() => Logged.Contains("Monsters sample: three monsters awake"), 600), string.Join("\n", Problems));
        var orc = GameObject.Find("Orc")!;
        // The position is a copied value, so it still holds the starting point after the orc has
        // walked for a second.
        var start = orc.transform.position;
        Host.StepSeconds(1);
        Assert.StartsWith("Goblin: patrol   Orc: patrol   Troll: patrol", GameObject.Find("Hud")!.GetComponent<Text>()!.text, StringComparison.Ordinal);
        Assert.NotEqual(start, orc.transform.position);

        // Put the player beside the troll: it hunts, then fights and uses its skill.
        GameObject.Find("Player")!.transform.position = new Vector3(-5f, 1f, -7f);
        // Six seconds have to cover noticing the player, the approach and at least one use of the
        // skill.
        Host.StepSeconds(6);

        Assert.Contains("Troll: fight", GameObject.Find("Hud")!.GetComponent<Text>()!.text, StringComparison.Ordinal);
        Assert.Contains("Troll uses skill 1001", Logged);
        Assert.Contains("waitDuration:2    skillCd:1.5    attackInterval:0.5", Logged);
        // Running shows that the tree is still being worked through during the fight and has not
        // ended in success or failure.
        Assert.Equal(TaskStatus.Running, GameObject.Find("Troll")!.GetComponent<BehaviorTree>()!.ExecutionStatus);
        Assert.Empty(Problems);
    }
}
