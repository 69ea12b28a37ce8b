/*
 * Drives ColliderHelp through the headless host's physics: a ball is put inside a trigger box and
 * then moved out, and the two Lua callbacks write what they receive into one list, which checks
 * order and count together.
 */
using Engine;
using Engine.Physics;
using Engine.Testing;

namespace Tamsor.Tests.Game;

public sealed class ColliderHelpTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Trigger_contacts_reach_the_callbacks_set_for_them_in_order()
    {
        var zone = new GameObject("Zone");
        zone.AddComponent<BoxCollider>().isTrigger = true;
        var help = zone.AddComponent<ColliderHelp>();
        var seen = new List<string>();
        help.LuaActionTriggerEnter = c => seen.Add("enter " + c.name);
        help.LuaActionTriggerExit = c => seen.Add("exit " + c.name);

        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(0f, 0.2f, 0f);
        ball.AddComponent<SphereCollider>();
        // Kinematic, so only the test's position changes move the ball, while its body still takes
        // part in trigger contacts.
        ball.AddComponent<Rigidbody>().isKinematic = true;
        _host.StepSeconds(0.1);
        ball.transform.position = new Vector3(10f, 0f, 0f);
        _host.StepSeconds(0.1);

        Assert.Equal(["enter Ball", "exit Ball"], seen);
    }
}
