/*
 * Feeds mouse presses into TouchMove and checks the script calls it makes, the ground point it
 * finds and the destination it gives the agent. The constructor builds ground, navigation mesh,
 * camera and character in that order, and Tap then plays a press and release over a chosen number
 * of frames.
 */
using Engine;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Tamsor.Tests.Host;

namespace Tamsor.Tests.Game;

/// <summary>
/// A character on a 20 × 20 ground seen straight down by an orthographic "Main Camera" of one world
/// unit per 36 pixels, so the screen centre (640, 360) is the world origin.
/// </summary>
public sealed class TouchMoveTests : BindingFixture
{
    private readonly TouchMove _touch;
    private readonly NavMeshAgent _agent;

    public TouchMoveTests() : base(frameSeconds: 0.125)
    {
        var ground = new GameObject("Ground");
        // The box is 1 high and centred at -0.5, so its top, where taps should land, is at y = 0.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 20f);
        // Baked before the character exists, so the agent has a mesh to stand on when it is
        // created.
        NavMesh.AddNavMeshData(NavMeshBuilder.BuildFromScene(new NavMeshBuildSettings { agentRadius = 0.5f, cellSize = 0.25f }));

        var rig = new GameObject("Main Camera");
        rig.transform.position = new Vector3(0f, 20f, 0f);
        rig.transform.rotation = Quaternion.Euler(90f, 0f, 0f);
        var camera = rig.AddComponent<Camera>();
        camera.orthographic = true;
        // Half the visible height: 20 units over 720 pixels give the 36 pixels per unit used for
        // tap positions.
        camera.orthographicSize = 10f;

        Class("Mover", "OnTouchScreenDown = function(self) note('down:' .. self.touch.castUIName) end, "
            + "OnTouchScreenUp = function(self) note('up:' .. tostring(self.touch.canNav)) end");
        var hero = new GameObject("Hero");
        hero.SetActive(false);
        _agent = hero.AddComponent<NavMeshAgent>();
        _touch = hero.AddComponent<TouchMove>();
        _touch.layerMask = ~0;
        Bind(hero, "Mover");
        Host.Step();
        var table = hero.GetComponent<Vo.LuaBehaviour>()!.table!;
        // Lets the script read self.touch. It must come after Bind and a step, when the behaviour
        // has its table, and before the first tap.
        table["touch"] = _touch.touchInfo;
    }

    /// <summary>
    /// heldFrames counts the frame of the press, so the release is seen exactly that many frames
    /// later: 4 · 0.125 s = 0.5 s.
    /// </summary>
    private void Tap(float x, float y, int heldFrames)
    {
        Host.Input.MoveMouse(x, y).PressMouse();
        Host.Step();
        Host.Step(heldFrames - 1);
        Host.Input.ReleaseMouse();
        Host.Step();
    }

    [Theory]
    [InlineData(4, true)]   // released 0.5 s after the press: still a tap
    [InlineData(5, false)]  // 0.625 s: no release call at all
    public void A_tap_is_a_release_within_half_a_second_of_the_press(int heldFrames, bool tap)
    {
        Tap(640f + 3 * 36f, 360f, heldFrames);

        Assert.Equal(tap ? "down:|up:true" : "down:", Calls);
        if (tap)
        {
            // 3 · 36 = 108 pixels right of the centre is x = 3 in the world. The destination is
            // set, but the agent is left stopped.
            Assert.Equal(3f, _agent.destination.x, 1);
            Assert.True(_agent.isStopped);
            Assert.Equal("Ground", _touch.touchInfo.physicsHit.collider!.name);
        }
    }

    [Fact]
    public void A_wall_in_front_of_the_floor_is_looked_past()
    {
        var wall = new GameObject("Wall") { tag = "Wall" };
        wall.transform.position = new Vector3(-4f, 1f, 0f);
        wall.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);
        Host.Step();

        // The tap at x = -4 looks straight down on the wall, whose top is at y = 2. The mask
        // includes all layers, so the ray meets the wall before the ground.
        Tap(640f - 4 * 36f, 360f, 1);

        Assert.Equal("Ground", _touch.touchInfo.physicsHit.collider!.name);
        Assert.Equal(0f, _touch.touchInfo.physicsHit.point.y, 3);
    }

    [Fact]
    public void While_the_game_is_paused_presses_and_releases_are_ignored()
    {
        Time.timeScale = 0f;
        try
        {
            Tap(640f, 360f, 1);
            Assert.Equal("", Calls);
        }
        finally
        {
            // timeScale is global, so it is put back even when the assertion fails; otherwise
            // later tests would run with time standing still.
            Time.timeScale = 1f;
        }
    }
}
