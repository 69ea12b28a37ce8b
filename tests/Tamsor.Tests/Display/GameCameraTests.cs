/*
 * Checks the adapter that fits the virtual camera's lens and framing to the screen and the target,
 * together with camera shake, value tweens and a simple follower. MakeRig wires a complete scene
 * for the adapter, and the tests then move the target or call the adapter and step frames before
 * reading the result. The portrait host and the captured log are created anew for each test,
 * because xUnit builds a new instance every time.
 */
using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Tamsor.Tests.Host;

namespace Tamsor.Tests.Display;

public sealed class GameCameraTests : IDisposable
{
    private readonly HeadlessHost _host = new(screenWidth: 1080, screenHeight: 2400);
    private readonly CapturedLog _log = new();

    /// <summary>
    /// Keeps the adapter together with the objects it works on, so a test can move the target and
    /// read lens, framing and eye cameras without searching the scene.
    /// </summary>
    private sealed record Rig(CametaAdp Adp, VirtualCamera Virtual, Camera Main, Camera Left, Camera Right, Camera Player, Transform Target);

    private static Rig MakeRig(bool orthographic = true)
    {
        var main = new GameObject("Main Camera").AddComponent<Camera>();
        main.orthographic = orthographic;
        Camera Eye(string name)
        {
            var eye = new GameObject(name).AddComponent<Camera>();
            // With false the eye keeps its local pose, so it sits exactly on the main camera. The
            // adapter is not handed the eyes below; it gets their parent.
            eye.transform.SetParent(main.transform, false);
            return eye;
        }
        var left = Eye("leftEye");
        var right = Eye("rightEye");
        var player = new GameObject("PlayerCamera").AddComponent<Camera>();
        var target = new GameObject("Player").transform;
        var virtualCamera = new GameObject("VirtualCamera").AddComponent<VirtualCamera>();
        // These dead zones are the minimum the adapter widens from. The soft zones are left at
        // their defaults.
        virtualCamera.framing = new FramingBody { deadZoneWidth = 0.3f, deadZoneHeight = 0.2f };
        virtualCamera.noise = new NoiseSettings { amplitudeGain = 0f, frequencyGain = 0f };
        virtualCamera.follow = target;
        var canvas = new GameObject("Canvas", typeof(RectTransform)).AddComponent<Canvas>();
        canvas.worldCamera = player;
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(720, 1280);
        var holder = new GameObject("Adapter");
        // The adapter is activated only after its fields are set, as its start-up reads the
        // scaler, the cameras and the framing values.
        holder.SetActive(false);
        var adp = holder.AddComponent<CametaAdp>();
        adp.virtualCamera = virtualCamera;
        adp.mainCamera = main;
        adp.spPlayerCamera = player;
        // canvasScaler is a private field, hence the reflection; if it were renamed, GetField
        // would return null and every test using MakeRig would fail here.
        typeof(CametaAdp).GetField("canvasScaler", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(adp, scaler);
        holder.SetActive(true);
        return new Rig(adp, virtualCamera, main, left, right, player, target);
    }

    [Fact]
    public void The_lens_size_comes_from_the_portrait_reference_and_eyes_further_than_a_tenth_off_follow()
    {
        var rig = MakeRig();
        _host.Step();
        Assert.Equal(25.67901f, rig.Virtual.lens.orthographicSize, 4);
        Assert.Equal(rig.Virtual.lens.orthographicSize, rig.Player.orthographicSize);
        Assert.Equal(rig.Virtual.lens.orthographicSize, rig.Left.orthographicSize);
        // The adapter has taken over the width of 720 that MakeRig gave the canvas scaler.
        Assert.Equal(0f, rig.Adp.GetComponent<CametaAdp>()!.referenceResolution.x - 720f);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);

        // On a landscape 1280 x 720 screen the size is taken as it is.
        Screen.SetSizeFromHost(1280, 720);
        // Against a size of 2 the left eye is off by 0.1, which in floats comes out just under
        // 0.1f, and keeps its 2.1. The right eye is off by 0.2 and is pulled to 2.
        rig.Left.orthographicSize = 2.1f;
        rig.Right.orthographicSize = 2.2f;
        rig.Adp.ResetOrthographicSize(2f);
        Assert.Equal(2f, rig.Virtual.lens.orthographicSize);
        Assert.Equal(2.1f, rig.Left.orthographicSize);
        Assert.Equal(2f, rig.Right.orthographicSize);
    }

    [Theory]
    [InlineData(23f, 0f, 0.3f + 12f * 0.5f / 8f)]   // grows past the range's end
    [InlineData(5f, 0f, 0.3f)]
    [InlineData(-15f, 0f, 0.3f + 4f * 0.5f / 8f)]
    public void Orthographic_dead_zones_widen_with_the_targets_distance_from_the_centre(float x, float z, float width)
    {
        var rig = MakeRig();
        _host.Step();
        // The x range is 11 to 19, 8 wide, and the distance counts without its sign. For -15 that
        // is 15 - 11 = 4, so the width is 0.3 + 4 × 0.5 / 8 = 0.55; 5 lies below the range and
        // keeps 0.3; 23 gives 1.05, as the growth is not capped at 19.
        rig.Target.position = new Vector3(x, 0, z);
        _host.Step();
        // The soft zone was 0.8 at start, so the width grows by 0.8 - 0.3 over the range.
        Assert.Equal(width, rig.Virtual.framing!.deadZoneWidth, 5);
        Assert.Equal(0.2f, rig.Virtual.framing.deadZoneHeight, 5);
    }

    [Fact]
    public void An_empty_range_keeps_the_minimum_and_six_values_are_needed_to_change_the_ranges()
    {
        var rig = MakeRig();
        _host.Step();
        // Three values are refused as a whole: one error is logged and the x range stays at 11 to
        // 19.
        rig.Adp.UpdateOrthographicParam([1f, 2f, 3f]);
        Assert.Single(_log.Errors);
        Assert.Equal((11f, 19f), (rig.Adp.oXmin, rig.Adp.oXmax));

        // The first two values make the x range start and end at 11. Its width of zero must not be
        // divided by, so even a target at 30 leaves the dead zone at its minimum.
        rig.Adp.UpdateOrthographicParam([11f, 11f, 29f, 35f, 0.8f, 0.6f]);
        rig.Target.position = new Vector3(30, 0, 0);
        _host.Step();
        Assert.Equal(0.3f, rig.Virtual.framing!.deadZoneWidth, 5);
    }

    [Fact]
    public void In_perspective_the_target_shifts_on_screen_and_the_zones_close()
    {
        var rig = MakeRig(orthographic: false);
        _host.Step();
        rig.Target.position = new Vector3(-15, 0, 16);
        _host.Step();
        var f = rig.Virtual.framing!;
        Assert.Equal(0.3f, f.screenX, 5);
        // The target's z moves screenY two thirds of 0.35 down from the middle, to about 0.267.
        Assert.Equal(0.5f - 2f * 0.35f / 3f, f.screenY, 5);
        Assert.Equal((0f, 0f, 0f, 0f), (f.deadZoneWidth, f.deadZoneHeight, f.softZoneWidth, f.softZoneHeight));
    }

    [Fact]
    public void A_shake_dies_away_at_its_decline_per_second()
    {
        var rig = MakeRig();
        _host.Step();
        rig.Adp.ShakeCamera(2f, 1f, 1f);
        // With a decline of 1 per second, an amplitude of 2 is near 2 - 1.02 = 0.98 here, while
        // the frequency has already reached 0.
        _host.StepSeconds(1.02);
        Assert.Equal(0f, rig.Virtual.noise!.frequencyGain);
        Assert.InRange(rig.Virtual.noise.amplitudeGain, 0.95f, 1.05f);
        _host.StepSeconds(1.1);
        // After 2.12 s in total the decline exceeds the amplitude of 2; the gain has to stop at
        // exactly 0 and not turn negative.
        Assert.Equal(0f, rig.Virtual.noise.amplitudeGain);
    }

    [Fact]
    public void A_looping_value_tween_goes_back_and_forth_until_its_end_time()
    {
        var zoom = new GameObject("Zoom").AddComponent<WuShuangCamera>();
        _host.Step();
        var values = new List<float>();
        // One leg lasts 0.5 s and the loop ends at 1.25 s. At 0.75 s the value is halfway back,
        // near 0.5; at 1.25 s it is halfway through its third leg, so the last value is neither
        // end of the range.
        zoom.DoTo(0f, 1f, 0.5f, true, 1.25f, values.Add);
        _host.StepSeconds(0.75);
        Assert.Contains(values, v => v > 0.99f);
        Assert.InRange(values[^1], 0.4f, 0.6f);   // on its way back
        _host.StepSeconds(0.6);
        // The count is taken at about 1.35 s, past the end time, so any later callback would show
        // up as a higher number.
        var stopped = values.Count;
        var last = values[^1];
        _host.StepSeconds(0.5);
        Assert.Equal(stopped, values.Count);
        Assert.NotEqual(0f, last);   // stopped, not completed

        zoom.SpeedLine(1f, 2f, AnimationCurve.Linear(0, 0, 1, 1), 0.5f);
        zoom.SpeedLine(1f, 2f, AnimationCurve.Linear(0, 0, 1, 1), 0.5f);
        // Two calls, but a single error with this prefix may be in the log.
        Assert.Single(_log.Errors, e => e.StartsWith("WuShuangCamera.SpeedLine: ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_follow_camera_moves_part_of_the_way_at_a_fixed_depth()
    {
        var follower = new GameObject("Follower").AddComponent<CameraController>();
        follower.Target = new GameObject("Target");
        follower.Target.transform.position = new Vector3(6, 3, 5);
        _host.Step();
        // One frame of 1/60 s at a rate of 2 covers 1/30 of the way from the origin. The goal is
        // (6, 4, -100): the target's height plus 1, and a depth that ignores the target's z of 5.
        var f = 2f / 60f;
        Assert.Equal(new Vector3(6 * f, 4 * f, -100 * f), follower.transform.position);
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
    }
}
