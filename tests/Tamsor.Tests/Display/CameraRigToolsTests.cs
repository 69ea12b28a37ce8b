/*
 * Checks the red-blue camera rig, the per-eye render feature, the blob shadow and two developer
 * tools on a headless host. Each test builds its own objects in code, advances frames with
 * Host.Step and then reads component state, the commands recorded for the last frame or the
 * captured log. Components that need their fields at start-up are added to an inactive object,
 * wired and only then activated. Input queued on Host.Input acts in the frames stepped after it.
 */
using System.Reflection;
using Engine;
using Engine.Cameras;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;

namespace Tamsor.Tests.Display;

/// <summary>The older red-blue rig, the per-eye feature and the developer tools.</summary>
public sealed class CameraRigToolsTests : DisplayFixture
{
    /// <summary>
    /// The lookup covers non-public instance fields found through the target's runtime type, but
    /// not private ones declared on a base class. A renamed or moved field makes GetField return
    /// null, and the test then stops here with a NullReferenceException.
    /// </summary>
    private static void Set(object target, string field, object? value) =>
        target.GetType().GetField(field, BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(target, value);

    private static RedBlueCamera Rig(bool redBlue, bool withMaterial = true)
    {
        var go = new GameObject("RedBlueRig");
        // While the object is inactive the rig's start-up callbacks do not run, so they first see
        // the camera, material and output objects at SetActive(true) below. Activating earlier
        // would start the rig on null fields.
        go.SetActive(false);
        var camera = go.AddComponent<Camera>();
        var rig = go.AddComponent<RedBlueCamera>();
        rig.parentCamera = camera;
        rig.anaglyphMat = withMaterial ? new Material(ShaderLibrary.Find("RedBlue/Anaglyph")) : null;
        rig.outEyeObject = new GameObject("Out");
        rig.outRawImage = new GameObject("OutImage", typeof(RectTransform)).AddComponent<RawImage>();
        rig.redBlueSwitch = redBlue;
        go.SetActive(true);
        return rig;
    }

    [Fact]
    public void The_rig_draws_the_anaglyph_while_on_keeps_everything_off_while_off_and_releases_its_targets()
    {
        var off = Rig(redBlue: false);
        Host.Step();
        Assert.False(off.RightEyeObject!.activeSelf);
        Assert.False(off.outEyeObject!.activeSelf);
        Assert.DoesNotContain(Device.LastFrame, c => c.Kind == RecordedCommandKind.Blit && c.Target == "RedBlueCameraOut");
        Assert.Equal(0, off.parentCamera!.cullingMask & (1 << 7));

        off.redBlueSwitch = true;
        Host.Step();
        Assert.True(off.RightEyeObject.activeSelf);
        Assert.Contains(Device.LastFrame, c => c.Kind == RecordedCommandKind.Blit && c.Target == "RedBlueCameraOut" && c.ShaderName == "RedBlue/Anaglyph");
        Assert.Same(off.LeftEyeTarget, off.anaglyphMat!.GetTexture("_LeftTex"));
        // 1 << 8 and 1 << 5 together make 288; a zero result means the right eye draws neither
        // layer 8 nor layer 5.
        Assert.Equal(0, off.RightEyeObject.GetComponent<Camera>()!.cullingMask & ((1 << 8) | (1 << 5)));

        // The references are taken before the rig is destroyed, so the textures themselves can be
        // asked afterwards whether they were released.
        var targets = new[] { off.OutputTarget!, off.LeftEyeTarget!, off.RightEyeTarget! };
        // Destroy is deferred, so a frame has to pass before the release and the cleared singleton
        // can be seen.
        Object.Destroy(off.gameObject);
        Host.Step();
        Assert.All(targets, t => Assert.False(t.IsCreated()));
        Assert.Null(RedBlueCamera._instance);
    }

    [Fact]
    public void Without_a_material_the_rig_says_so_and_switches_itself_off()
    {
        var rig = Rig(redBlue: true, withMaterial: false);
        // No frame is stepped first: the rig has to switch itself off during the activation inside
        // Rig.
        Assert.False(rig.enabled);
        Assert.Contains("No Material Found Please Drag The material in the appropriate Field", Problems);
    }

    [Fact]
    public void The_per_eye_feature_switches_every_display_on_and_never_schedules_its_pass()
    {
        var feature = new VRCameraFeature();
        feature.Create();
        Assert.Contains("wpt add VRCameraFeature Display.displays.Length=" + Engine.Rendering.Display.displays.Length, Logged);
        Assert.All(Engine.Rendering.Display.displays, d => Assert.True(d.active));
        // A pass exists exactly when there are two or more displays, so the expectation adapts to
        // the host's display count.
        Assert.Equal(Engine.Rendering.Display.displays.Length >= 2, feature.Pass is not null);
    }

    [Theory]
    [InlineData(0f, 2f)]    // on the ground the shadow keeps its scale
    [InlineData(1f, 1f)]    // half way up, half the size
    [InlineData(2f, 0f)]
    [InlineData(3f, 0f)]
    public void The_blob_shadow_shrinks_with_the_bodys_height(float height, float scaleX)
    {
        var body = new GameObject("Body").transform;
        var blob = new GameObject("Blob").transform;
        blob.localScale = new Vector3(2f, 1f, 2f);
        var go = new GameObject("Shadow");
        go.SetActive(false);
        var shadow = go.AddComponent<SampleShadow>();
        Set(shadow, "body", body);
        Set(shadow, "shadow", blob);
        go.SetActive(true);
        // This first frame runs with the body still at height 0 and the blob at its full scale of
        // 2. The rows fit 2 × (1 - height / 2), held at 0: height 1 gives 1, while 2 and 3 both
        // give 0.
        Host.Step();
        body.position = new Vector3(3f, height, -1f);
        Host.Step();

        Assert.Equal(scaleX, blob.localScale.x, 5);
        // The blob takes x and z from the body, but its own height stays at 0.01 whatever the
        // body's height.
        Assert.Equal(new Vector3(3f, 0.01f, -1f), blob.position);
    }

    [Fact]
    public void The_camera_button_applies_the_orthographic_preset_first_then_the_perspective_one()
    {
        var main = new GameObject("Main").AddComponent<Camera>();
        var virtualCamera = new GameObject("Virtual").AddComponent<VirtualCamera>();
        virtualCamera.framing = new FramingBody();
        var groundRoot = new GameObject("GroundRoot").transform;
        var ground = new GameObject("Ground").transform;
        ground.SetParent(groundRoot);
        var tool = new GameObject("CameraDebug").AddComponent<CameraDebug>();
        (tool.mianCamera, tool.virtualCamera, tool.groundRoot) = (main, virtualCamera, groundRoot);
        Host.Step();

        // Input y counts up from the bottom edge, so this point lies 100 pixels below the top, on
        // the tool's button.
        Host.Input.Click(60, Screen.height - 100);
        Host.Step(2);
        Assert.True(main.orthographic);
        // The tool was given only groundRoot, yet the scale is read from its child. The
        // orthographic value 78.192 is twice the perspective 39.096 checked below.
        Assert.Equal((0.4f, 21f, 78.192f), (virtualCamera.framing.deadZoneWidth, virtualCamera.framing.cameraDistance, ground.localScale.y));
        Assert.Equal(30f, virtualCamera.transform.eulerAngles.x, 3);

        Host.Input.Click(60, Screen.height - 100);
        Host.Step(2);
        Assert.False(main.orthographic);
        Assert.Equal((0f, 25f, 39.096f), (virtualCamera.framing.deadZoneWidth, virtualCamera.framing.cameraDistance, ground.localScale.y));
    }

    [Fact]
    public void The_tween_test_keys_scale_from_a_relative_start_and_glide_to_the_next_point()
    {
        var go = new GameObject("Tested");
        var test = go.AddComponent<TweenTest>();
        var point = new GameObject("Point").transform;
        point.position = new Vector3(4f, 0f, 0f);
        test.endPoints = [point];
        Host.Step();

        Host.Input.Tap(KeyCode.D);
        Host.Step(2);
        Assert.True(go.transform.localScale.y > 1.5f, "starts from the scale plus the end value");
        Host.StepSeconds(0.6);
        // The tween runs back to the scale the object had before the key, which is one, and not to
        // a scale that was added up.
        Assert.Equal(Vector3.one, go.transform.localScale);

        // The height of 2 must not survive: the start position and the point both lie at height 0,
        // and so does the expected end.
        go.transform.position = new Vector3(0f, 2f, 0f);
        Host.Input.Tap(KeyCode.Z);
        Host.Step(3);
        // The glide starts again from the start position, keeps its height and arrives at the point.
        Assert.Equal(new Vector3(4f, 0f, 0f), go.transform.position);
    }
}
