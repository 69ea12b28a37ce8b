/*
 * Plays the sample physics scene with its script and checks falling bodies, the trigger reports
 * and an agent's walk. Open waits for the script's ready line, and the single test then lets eight
 * seconds pass before it reads positions, the log and the text on screen.
 */
using Engine;
using Engine.Content;
using Engine.Navigation;
using Engine.Physics;
using Engine.UI;
using Tamsor.Desktop;

namespace Tamsor.Tests.Display;

/// <summary>The sample pack's physics scene, opened the way the program's --scene argument opens it, with its script driving it.</summary>
public sealed class PhysicsPlaySampleTests : TrainerFixture
{
    private void Open()
    {
        PlayerPrefs.SetString("CacheFixedLang", "EN");
        ContentSystem.Configure(SampleContent.Folder);
        Assert.True(ContentScene.Open("Scene/PhysicsPlay", SampleContent.Folder), string.Join("\n", Problems));
        Assert.True(Host.StepUntil(() => Logged.Any(l => l == "physics sample ready"), 600), string.Join("\n", Problems));
    }

    public override void Dispose()
    {
        Vo.LuaApp.Ins?.luaEnv?.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Bodies_fall_and_rest_the_zone_and_the_area_report_to_their_scripts_and_the_agent_walks_round_the_wall()
    {
        Open();
        var agent = GameObject.Find("Agent")!.GetComponent<NavMeshAgent>()!;
        // The path has to exist as soon as the scene is ready, before the long run, so a missing
        // route is told apart from a slow walk.
        Assert.True(agent.hasPath);
        Host.StepSeconds(8);

        Assert.Empty(Problems);
        Assert.Contains(Logged, l => l.StartsWith("area: ", StringComparison.Ordinal));
        Assert.Contains(Logged, l => l.StartsWith("zone: ", StringComparison.Ordinal) && l.EndsWith(" entered", StringComparison.Ordinal));
        // The agent counts as arrived within 0.2 of (0, 0, 6), as it need not stop exactly on the
        // point.
        Assert.True(Vector3.Distance(GameObject.Find("Agent")!.transform.position, new Vector3(0f, 0f, 6f)) < 0.2f, GameObject.Find("Agent")!.transform.position.ToString());
        foreach (var name in new[] { "Ball1", "Ball2", "Crate1" })
        {
            var y = GameObject.Find(name)!.transform.position.y;
            // The lower limit catches a body that fell through the ground, the upper one a body
            // still hanging in the air.
            Assert.InRange(y, 0.3f, 1.2f);
        }
        Assert.Contains("Click the ground", GameObject.Find("Hud")!.GetComponent<Text>()!.text, StringComparison.Ordinal);
    }
}
