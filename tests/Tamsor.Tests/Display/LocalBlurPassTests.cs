/*
 * Checks the local blur by the commands it records on the test device instead of by pixels. A test
 * sets up a camera with AddBlurFeature or DualKawaseBlur, steps one frame, and PassRecords cuts
 * the commands of one tagged pass out of that frame. PassCommands turns them into text for
 * comparing order, sizes and shaders, while other tests read shader properties straight from the
 * blits. The last test covers the component that steers the blur's centre and radius from an
 * object in the scene.
 */
using Engine;
using Engine.Rendering;
using Engine.Testing;

namespace Tamsor.Tests.Display;

public sealed class LocalBlurPassTests : DisplayFixture
{
    /// <summary>
    /// The screen size sets the size of the camera picture, and so the sizes of the blur levels
    /// expected below.
    /// </summary>
    public LocalBlurPassTests() : base(1920, 1080)
    {
    }

    private static Camera MakeCamera()
    {
        var go = new GameObject("Main Camera");
        var camera = go.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        // Ten units back from the origin, so objects placed near the origin are in view.
        go.transform.position = new Vector3(0, 0, -10);
        return camera;
    }

    /// <summary>What one execution of the pass tagged <paramref name="tag"/> did in the last frame: pool markers and blits, in order.</summary>
    private List<string> PassCommands(string tag = DualKawaseBlur.ComponentTag) => PassRecords(tag)
        .Where(c => c.Kind is RecordedCommandKind.Blit or RecordedCommandKind.Marker)
        .Select(c => c.Kind == RecordedCommandKind.Marker ? c.Label : c.ToString())
        .ToList();

    /// <summary>
    /// Takes the first execution of the pass in the last frame. A pass that was never enqueued
    /// fails here, so an empty result means that it ran and recorded nothing of interest.
    /// </summary>
    private List<RecordedCommand> PassRecords(string tag)
    {
        var frame = Device.LastFrame;
        var start = frame.ToList().FindIndex(c => c.Kind == RecordedCommandKind.Marker && c.Label == "Pass " + tag);
        Assert.True(start >= 0, "the pass ran");
        // The pass ends where the renderer binds the camera target again.
        return frame.Skip(start + 1).TakeWhile(c => c.Kind != RecordedCommandKind.SetTarget).ToList();
    }

    [Fact]
    public void The_defaults_at_1920x1080_copy_then_blur_down_four_halved_levels_up_again_combine_and_release_everything()
    {
        var camera = MakeCamera();
        var blur = camera.gameObject.AddComponent<AddBlurFeature>();
        // Setting a copy target adds one blit ahead of the blur; the one-level test leaves it
        // unset and expects no such blit.
        var copy = new RenderTexture(1920, 1080, 0) { name = "miniGameOut" };
        blur._setting.miniGameOut = copy;

        Host.Step();

        const string cam = "_CameraColorTexture";
        static string Get(string name, string size) => $"GetTemporaryRT {name} {size} ARGB32 depth0 Bilinear";
        // Level i is the screen size halved i times: 1920x1080, 960x540, 480x270, 240x135. Shader
        // pass 0 draws down the levels and pass 1 back up from DownSample3, so four levels take
        // four blits down and three up before the combine. Targets are got and released in Down/Up
        // pairs, level by level.
        Assert.Equal(
            new[]
            {
                $"Blit {cam} -> miniGameOut [#0]",
                Get("DownSample0", "1920x1080"), Get("UpSample0", "1920x1080"),
                $"Blit {cam} -> DownSample0 [DualKawaseBlur#0]",
                Get("DownSample1", "960x540"), Get("UpSample1", "960x540"),
                "Blit DownSample0 -> DownSample1 [DualKawaseBlur#0]",
                Get("DownSample2", "480x270"), Get("UpSample2", "480x270"),
                "Blit DownSample1 -> DownSample2 [DualKawaseBlur#0]",
                Get("DownSample3", "240x135"), Get("UpSample3", "240x135"),
                "Blit DownSample2 -> DownSample3 [DualKawaseBlur#0]",
                "Blit DownSample3 -> UpSample2 [DualKawaseBlur#1]",
                "Blit UpSample2 -> UpSample1 [DualKawaseBlur#1]",
                "Blit UpSample1 -> UpSample0 [DualKawaseBlur#1]",
                $"Blit UpSample0 -> {cam} [LocalBlurFinal#0]",
                "ReleaseTemporaryRT DownSample0", "ReleaseTemporaryRT UpSample0",
                "ReleaseTemporaryRT DownSample1", "ReleaseTemporaryRT UpSample1",
                "ReleaseTemporaryRT DownSample2", "ReleaseTemporaryRT UpSample2",
                "ReleaseTemporaryRT DownSample3", "ReleaseTemporaryRT UpSample3",
            },
            PassCommands());

        var blits = PassRecords(DualKawaseBlur.ComponentTag).Where(c => c.Kind == RecordedCommandKind.Blit).ToList();
        // The same offset applies to the blits in both directions, whatever the level's size.
        Assert.All(blits.Where(b => b.ShaderName == "DualKawaseBlur"), b => Assert.Equal(1.5f, b.Property("_Offset")));
        // The combine comes last and carries the circle: centre in x and y with z and w at 0,
        // radius, and soft edge. Its _MainTex is the blurred picture, here the top of the up
        // chain.
        var final = blits.Last();
        Assert.Equal(new Vector4(0.5f, 0.5f, 0f, 0f), final.Property("_BlurCenter"));
        Assert.Equal(0.1f, final.Property("_BlurRadius"));
        Assert.Equal(0.001f, final.Property("_BlurSmoothRadius"));
        Assert.Equal("UpSample0", ((Texture)final.Property("_MainTex")!).name);
        Assert.Empty(Problems);
    }

    /// <summary>
    /// With a single level there is nothing to go back up through, so the combine reads DownSample0
    /// instead of UpSample0. Both targets of the level are still got and released.
    /// </summary>
    [Fact]
    public void One_level_draws_into_a_full_size_target_and_combines_from_there_without_an_up_sample()
    {
        var camera = MakeCamera();
        var blur = camera.gameObject.AddComponent<AddBlurFeature>();
        blur._setting._blurPass = 1;

        Host.Step();

        Assert.Equal(
            new[]
            {
                "GetTemporaryRT DownSample0 1920x1080 ARGB32 depth0 Bilinear",
                "GetTemporaryRT UpSample0 1920x1080 ARGB32 depth0 Bilinear",
                "Blit _CameraColorTexture -> DownSample0 [DualKawaseBlur#0]",
                "Blit DownSample0 -> _CameraColorTexture [LocalBlurFinal#0]",
                "ReleaseTemporaryRT DownSample0",
                "ReleaseTemporaryRT UpSample0",
            },
            PassCommands());
    }

    /// <summary>
    /// The names double as the switch labels in the test below; the last one is handled by its
    /// default branch.
    /// </summary>
    public static TheoryData<string> Idle => new() { "blur off", "no blur material", "no final material" };

    [Theory]
    [MemberData(nameof(Idle))]
    public void Off_or_without_a_material_the_pass_draws_nothing_not_even_the_copy(string why)
    {
        var camera = MakeCamera();
        var blur = camera.gameObject.AddComponent<AddBlurFeature>();
        var copy = new RenderTexture(1920, 1080, 0) { name = "miniGameOut" };
        blur._setting.miniGameOut = copy;
        // A first frame with everything in place proves that the pass does draw, so the empty list
        // at the end can only come from the change made in between.
        Host.Step();
        Assert.Contains($"Blit _CameraColorTexture -> miniGameOut [#0]", PassCommands());

        switch (why)
        {
            case "blur off":
                blur._setting._blurOn = false;
                break;
            case "no blur material":
                blur._setting._blurMaterial = null;
                break;
            default:
                // Destroyed rather than set to null: the field still holds a reference, so this
                // checks that a dead material counts as missing too.
                Object.DestroyImmediate(blur._setting._blurMaterialFinal);
                break;
        }
        Host.Step();

        // PassCommands has already asserted that the pass's marker is there, so the pass is still
        // run and it is its body that records no blit and gets no target.
        Assert.Empty(PassCommands());
    }

    /// <summary>
    /// The pass must read its settings when it executes, not when it is enqueued. A pass that kept
    /// a copy from enqueueing would show the defaults here.
    /// </summary>
    [Fact]
    public void A_record_written_after_the_pass_was_enqueued_is_used_in_that_same_frame()
    {
        var camera = MakeCamera();
        var blur = camera.gameObject.AddComponent<AddBlurFeature>();
        // Runs after the component's own hook, which has enqueued the pass by then.
        RenderPipeline.beginCameraRendering += (_, _) =>
        {
            blur._setting._blurPass = 2;
            blur._setting._blurIntensity = 3f;
            blur._setting._blurPosition = new Vector2(0.2f, 0.7f);
            blur._setting._blurRadius = 0.3f;
        };

        Host.Step();

        var blits = PassRecords(DualKawaseBlur.ComponentTag).Where(c => c.Kind == RecordedCommandKind.Blit).ToList();
        // Two levels give two blits down, one up and the combine; in general n levels give n, n -
        // 1 and 1.
        Assert.Equal(new[] { "DualKawaseBlur#0", "DualKawaseBlur#0", "DualKawaseBlur#1", "LocalBlurFinal#0" }, blits.Select(b => b.ShaderName + "#" + b.Pass));
        Assert.Equal(3f, blits[0].Property("_Offset"));
        Assert.Equal(new Vector4(0.2f, 0.7f, 0f, 0f), blits[3].Property("_BlurCenter"));
        Assert.Equal(0.3f, blits[3].Property("_BlurRadius"));
    }

    /// <summary>
    /// Feature and component get the same early event so that their places in the frame can be
    /// compared: the feature ignores it, the component follows it.
    /// </summary>
    [Fact]
    public void The_renderer_feature_runs_its_pass_after_transparent_objects_on_every_camera_whatever_its_record_says()
    {
        var camera = MakeCamera();
        var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
        cube.transform.position = Vector3.zero;
        var feature = new DualKawaseBlur();
        feature.settings._blurRenderPassEvent = RenderPassEvent.BeforeRenderingOpaques;
        LocalBlurMaterials.Create(feature.settings);
        RenderPipeline.defaultRenderer.rendererFeatures.Add(feature);
        // A component pass built from the same event does run before the objects.
        var early = camera.gameObject.AddComponent<AddBlurFeature>();
        early._setting._blurRenderPassEvent = RenderPassEvent.BeforeRenderingOpaques;
        // The component already has a pass from before the event was changed, so it has to be
        // rebuilt to take the new one.
        early.ResetPass();

        Host.Step();

        var frame = Device.LastFrame.ToList();
        // The cube is the object drawn, so its DrawMesh splits the frame into before and after the
        // objects.
        var draw = frame.FindIndex(c => c.Kind == RecordedCommandKind.DrawMesh);
        var featurePass = frame.FindIndex(c => c.Kind == RecordedCommandKind.Marker && c.Label == "Pass " + DualKawaseBlur.FeatureTag);
        var componentPass = frame.FindIndex(c => c.Kind == RecordedCommandKind.Marker && c.Label == "Pass " + DualKawaseBlur.ComponentTag);
        Assert.True(draw >= 0 && componentPass >= 0 && featurePass >= 0);
        // FindIndex gives -1 for something missing, which would pass this comparison; the check
        // above rules that out first.
        Assert.True(componentPass < draw, "the component's pass keeps its record's event");
        Assert.True(featurePass > draw, "the feature's pass runs after the objects");

        // Every camera of the renderer gets it, every frame.
        var second = new GameObject("Second").AddComponent<Camera>();
        second.targetTexture = new RenderTexture(64, 64, 24) { name = "second" };
        second.depth = 5;
        Host.Step();
        // One marker per camera: the main camera and the second one, which draws into its own
        // texture and has no blur component.
        Assert.Equal(2, Device.LastFrame.Count(c => c.Kind == RecordedCommandKind.Marker && c.Label == "Pass " + DualKawaseBlur.FeatureTag));
    }

    /// <summary>
    /// Follows the values from the steering component into the blur's record. The radius is a tenth
    /// of the object's x scale, 2 / 10 = 0.2, and the soft edge gets the same number.
    /// </summary>
    [Fact]
    public void The_centre_follows_the_object_on_screen_and_its_x_scale_of_2_gives_radius_and_soft_edge_0_2()
    {
        var camera = MakeCamera();
        camera.orthographic = true;
        var blur = camera.gameObject.AddComponent<AddBlurFeature>();
        var marker = new GameObject("Gaze");
        marker.transform.position = new Vector3(2f, -1f, 0f);
        // The y and z scales differ from x, so a radius taken from another axis would not come out
        // at 0.2.
        marker.transform.localScale = new Vector3(2f, 1f, 1f);
        var steer = marker.AddComponent<SetBlurCenterByScreenPosition>();
        steer.abf = blur;

        Host.Step();

        // Only x and y of the viewport point are used; its z is the distance from the camera.
        var expected = camera.WorldToViewportPoint(marker.transform.position);
        Assert.Equal(new Vector2(expected.x, expected.y), steer._blurCenter);
        Assert.Equal(steer._blurCenter, blur._setting._blurPosition);
        // The default centre is (0.5, 0.5), so this shows that the object really moved it.
        Assert.NotEqual(new Vector2(0.5f, 0.5f), steer._blurCenter);
        Assert.Equal(0.2f, steer._blurRadius);
        Assert.Equal(0.2f, blur._setting._blurRadius);
        Assert.Equal(0.2f, blur._setting._blurSmoothRadius);
    }
}
