/*
 * Checks how a CameraBrain moves its Camera to follow the live VirtualCamera. Each test builds a
 * scene with MakeBrain and MakeVirtual, steps a HeadlessHost, and compares the resulting camera
 * pose, lens or viewport position. The cases cover the choice of the live camera, framing with
 * dead and soft zones, damping shared by several brains, and noise. Camera state changes only in
 * the host's steps, so each change to the scene is followed by one.
 */
using Engine.Cameras;
using Engine.Rendering;
using Engine.Testing;

namespace Engine.Tests.Cameras;

public sealed class CameraBrainTests
{
    private static VirtualCamera MakeVirtual(string name, int priority, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var v = go.AddComponent<VirtualCamera>();
        v.priority = priority;
        return v;
    }

    /// <summary>
    /// The brain sits on the same object as the camera it drives.
    /// </summary>
    private static (Camera Camera, CameraBrain Brain) MakeBrain(bool orthographic = false)
    {
        var go = new GameObject("Main Camera");
        var camera = go.AddComponent<Camera>();
        camera.orthographic = orthographic;
        return (camera, go.AddComponent<CameraBrain>());
    }

    [Fact]
    public void The_camera_takes_pose_and_lens_of_the_live_virtual_camera_by_priority_then_recency()
    {
        using var host = new HeadlessHost();
        var (camera, brain) = MakeBrain();
        var low = MakeVirtual("Low", 5, new Vector3(1, 2, 3));
        var high = MakeVirtual("High", 20, new Vector3(-4, 0, 9));
        high.transform.rotation = Quaternion.Euler(30, 0, 0);
        high.lens.fieldOfView = 35f;
        high.lens.orthographicSize = 7f;
        high.lens.farClipPlane = 50f;

        host.Step();

        Assert.Same(high, brain.activeVirtualCamera);
        Assert.Equal(new Vector3(-4, 0, 9), camera.transform.position);
        // Rotations are compared by angle, since rounding or a flipped sign on all four components
        // can make equal rotations differ in their numbers.
        Assert.True(Quaternion.Angle(Quaternion.Euler(30, 0, 0), camera.transform.rotation) < 0.01f);
        Assert.Equal(35f, camera.fieldOfView);
        Assert.Equal(7f, camera.orthographicSize);
        Assert.Equal(50f, camera.farClipPlane);

        // Equal priorities: the one enabled last is live.
        low.priority = 20;
        // low was created before high, so this toggle is what makes it the more recent of the two.
        low.enabled = false;
        low.enabled = true;
        host.Step();
        Assert.Same(low, brain.activeVirtualCamera);
        Assert.Equal(new Vector3(1, 2, 3), camera.transform.position);

        low.gameObject.SetActive(false);
        host.Step();
        Assert.Same(high, brain.activeVirtualCamera);

        // With no virtual camera left the camera stays where it was last put.
        Object.Destroy(high.gameObject);
        host.Step(2);
        Assert.Null(brain.activeVirtualCamera);
        Assert.Equal(new Vector3(-4, 0, 9), camera.transform.position);
    }

    [Fact]
    public void Framing_puts_the_target_on_its_screen_point_then_holds_in_the_dead_zone_and_never_lets_it_out_of_the_soft_zone()
    {
        using var host = new HeadlessHost();
        var (camera, _) = MakeBrain(orthographic: true);
        var target = new GameObject("Player").transform;
        var v = MakeVirtual("Follow", 10, new Vector3(0, 0, -50));
        v.lens.orthographicSize = 5f;
        v.follow = target;
        // Zones are fractions of the picture, centred on the screen point. Across x the dead zone
        // runs from 0.25 - 0.1 to 0.25 + 0.1, and the soft zone from 0.25 - 0.3 to 0.25 + 0.3.
        // Zero z damping lets the camera take its distance at once.
        v.framing = new FramingBody
        {
            screenX = 0.25f,
            screenY = 0.25f,
            cameraDistance = 12f,
            deadZoneWidth = 0.2f,
            deadZoneHeight = 0.2f,
            softZoneWidth = 0.6f,
            softZoneHeight = 0.6f,
            xDamping = 2f,
            yDamping = 2f,
            zDamping = 0f,
        };

        host.Step();

        // Placed at once: screen y counts from the top, the viewport's from the bottom.
        var p = camera.WorldToViewportPoint(target.position);
        Assert.Equal(0.25f, p.x, 3);
        Assert.Equal(0.75f, p.y, 3);
        // The viewport z is the distance in front of the camera, so it has moved from z = -50 to
        // 12 units from the target.
        Assert.Equal(12f, p.z, 3);
        var settled = camera.transform.position;

        // Half a world unit is 0.05 of the picture width at size 5 and 16:9: inside the dead zone.
        target.position = new Vector3(0.5f, 0, 0);
        // Size 5 means a picture 10 units high and, at 16:9, about 17.8 wide. The target moves by
        // 0.5 / 17.8, about 0.03, while the dead zone allows 0.1 to each side.
        host.Step(10);
        Assert.Equal(settled, camera.transform.position);

        // A jump far beyond the soft zone: the target is pulled back to its edge in the same frame.
        target.position = new Vector3(20f, 0, 0);
        host.Step();
        var edge = camera.WorldToViewportPoint(target.position).x;
        // The edge is the screen point plus half the soft zone width, 0.55, although the jump of
        // 20 units is more than a whole picture width.
        Assert.Equal(0.25f + 0.3f, edge, 3);

        // Then damping brings it in to the dead zone's edge, not further.
        host.Step(600);
        // The long run lets damping settle. It approaches the edge at 0.35 gradually, hence the
        // looser tolerance of two decimals.
        Assert.Equal(0.25f + 0.1f, camera.WorldToViewportPoint(target.position).x, 2);
    }

    [Fact]
    public void Two_brains_in_one_frame_step_a_damped_virtual_camera_once()
    {
        // Runs the same scene in a host of its own with the given number of brains and returns
        // where the first camera ends up.
        Vector3 Run(int brains)
        {
            using var host = new HeadlessHost();
            Camera? first = null;
            for (var i = 0; i < brains; i++)
            {
                // MakeBrain runs here only while first is null, so the first pass makes one brain
                // here and each later pass makes one in the branch below.
                first ??= MakeBrain(orthographic: true).Camera;
                if (i > 0)
                {
                    MakeBrain(orthographic: true);
                }
            }
            var target = new GameObject("T").transform;
            var v = MakeVirtual("V", 10, Vector3.zero);
            v.follow = target;
            // A soft zone twice the picture size keeps the hard pull at its edge out of play, so
            // the position after the jump depends on the damping steps.
            v.framing = new FramingBody { softZoneWidth = 2f, softZoneHeight = 2f, xDamping = 1f, zDamping = 0f };
            host.Step();
            target.position = new Vector3(3, 0, 0);
            host.Step(5);
            return first!.transform.position;
        }

        // If each brain advanced the damping, the run with two would be further along after the
        // same five frames.
        Assert.Equal(Run(1), Run(2));
    }

    [Fact]
    public void Noise_shakes_around_the_pose_within_its_amplitude_and_zero_gains_keep_it_still()
    {
        using var host = new HeadlessHost();
        var (camera, _) = MakeBrain();
        var v = MakeVirtual("V", 10, new Vector3(0, 1, -10));
        // The largest offset is amplitude times gain: 0.1 * 2 = 0.2 in x, 0.2 * 2 = 0.4 in y, and
        // none in z. These are the limits checked below, with a little room for rounding.
        v.noise = new NoiseSettings { amplitudeGain = 2f, frequencyGain = 3f, amplitude = new Vector3(0.1f, 0.2f, 0f) };
        var seen = new HashSet<Vector3>();
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            var offset = camera.transform.position - new Vector3(0, 1, -10);
            Assert.InRange(Math.Abs(offset.x), 0f, 0.2f + 1e-4f);
            Assert.InRange(Math.Abs(offset.y), 0f, 0.4f + 1e-4f);
            Assert.Equal(0f, offset.z);
            seen.Add(camera.transform.position);
        }
        // A camera that never moved would pass all the range checks above, so many different
        // positions are required as well.
        Assert.True(seen.Count > 30, "the shake moves the camera from frame to frame");

        v.noise.amplitudeGain = 0f;
        host.Step();
        Assert.Equal(new Vector3(0, 1, -10), camera.transform.position);
        // The shake is not written into the virtual camera itself.
        Assert.Equal(new Vector3(0, 1, -10), v.transform.position);
    }
}
