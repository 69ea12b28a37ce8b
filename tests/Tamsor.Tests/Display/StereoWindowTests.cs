/*
 * Renders small scenes through a real GL device and checks the pixels read back, where the other
 * stereo tests look at recorded commands. Host pairs a headless frame loop with the window's
 * device and clears the trainers' static state; Slab puts flat colours into the scene, and Read
 * fetches a target once a frame is drawn. The host is disposed at the end of each test, and
 * rendering needs a Host.Step before each Read.
 */
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Engine.Tests.Window;
using static Tamsor.Tests.Display.StereoScene;

namespace Tamsor.Tests.Display;

/// <summary>The sample pack's shaders through the real GL device.</summary>
[Collection(WindowCollection.Name)]
public sealed class StereoWindowTests
{
    /// <summary>
    /// Small enough to check each pixel. A view of 10 units gives 32 / 10 = 3.2 pixels a unit.
    /// </summary>
    private const int Size = 32;
    private readonly WindowFixture _window;

    public StereoWindowTests(WindowFixture window) => _window = window;

    /// <summary>A headless frame loop of a small screen whose draws go to the GL device.</summary>
    private HeadlessHost Host()
    {
        var device = _window.Require();
        var host = new HeadlessHost(screenWidth: Size, screenHeight: Size);
        // Static values such as the recorded screen size and the scene sign would otherwise carry
        // over from tests run earlier in the same process.
        RedBlue3DTrain.ResetStatics();
        VRUITrain.ResetStatics();
        SampleContent.LoadShaders();
        // From here on, draws and the ReadPixels call in Read go to the GL device.
        Graphics.Device = device;
        return host;
    }

    /// <summary>
    /// Pixels come row by row, so the one at x, y has the index y * width + x.
    /// </summary>
    private static Color32[] Read(RenderTexture target)
    {
        var pixels = new Color32[target.width * target.height];
        Graphics.Device.ReadPixels(target, new RectInt(0, 0, target.width, target.height), pixels);
        return pixels;
    }

    /// <summary>A flat-coloured slab on a layer, covering the given part of a 10 x 10 view at z 0.</summary>
    private static void Slab(int layer, Color color, Vector3 position, Vector3 scale)
    {
        var go = GameObject.CreatePrimitive(PrimitiveType.Cube);
        go.layer = layer;
        go.transform.position = position;
        go.transform.localScale = scale;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("Unlit/Color")) { color = color };
    }

    [Fact]
    public void The_anaglyph_of_a_left_only_red_object_and_a_right_only_cyan_one_puts_each_eye_in_its_own_channels()
    {
        using var host = Host();
        var scene = new StereoScene();
        // Leaves the rig and its eyes as the cameras that draw, so the UI camera cannot affect the
        // output.
        scene.UiCamera.gameObject.SetActive(false);
        var train = scene.AddRig(new Vector3(0, 0, -10), t =>
        {
            t.redBlueSwitch = true;
            t.dynamicFusionSign = false;
            var rig = t.GetComponent<Camera>()!;
            rig.clearFlags = CameraClearFlags.SolidColor;
            rig.backgroundColor = Color.black;
        });
        // Both slabs fill the whole view at the same depth, so the culling masks alone decide
        // which colour an eye sees.
        Slab(LeftOnly, Color.red, Vector3.zero, new Vector3(20, 20, 1));
        Slab(RightOnly, Color.cyan, Vector3.zero, new Vector3(20, 20, 1));
        // The first frame creates the eyes, whose masks the call below changes; the second one
        // draws with the new masks.
        host.Step();
        train.setCullingMask($"{LeftOnly}", $"{RightOnly}");
        host.Step();

        var pixels = Read(train.OutputTarget!);
        // Red's luminance (0.2126) in red; cyan's (0.7152 + 0.0722) in green and blue.
        Assert.All(pixels, p =>
        {
            // 0.2126 x 255 = 54.2 and 0.7874 x 255 = 200.8; the ranges leave about two steps each
            // way for rounding.
            Assert.InRange(p.r, 52, 56);
            Assert.InRange(p.g, 199, 203);
            Assert.InRange(p.b, 199, 203);
        });

        // Each eye's own picture is unmixed.
        Assert.All(Read(train.LeftEyeTarget!), p => Assert.Equal((255, 0, 0), (p.r, p.g, p.b)));
        Assert.All(Read(train.RightEyeTarget!), p => Assert.Equal((0, 255, 255), (p.r, p.g, p.b)));
    }

    [Fact]
    public void The_local_blur_smooths_the_picture_inside_its_circle_and_leaves_every_pixel_outside_unchanged()
    {
        using var host = Host();
        var go = new GameObject("Main Camera");
        go.transform.position = new Vector3(0, 0, -10);
        var camera = go.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 5f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
        camera.targetTexture = new RenderTexture(Size, Size, 24, RenderTextureFormat.ARGB32) { name = "picture" };
        // White stripes one unit (3.2 pixels) wide on black: sharp edges everywhere.
        for (var x = -5; x < 5; x += 2)
        {
            // x runs over -5, -3, -1, 1 and 3, and the half unit centres each slab, so the first
            // stripe covers -5 to -4.
            Slab(0, Color.white, new Vector3(x + 0.5f, 0, 0), new Vector3(1, 20, 1));
        }
        var blur = go.AddComponent<AddBlurFeature>();
        // The feature is present but off for the first picture, so the two pictures differ in the
        // blur alone.
        blur._setting._blurOn = false;
        blur._setting._blurRadius = 0.2f;
        blur._setting._blurSmoothRadius = 0.05f;
        host.Step();
        var sharp = Read(camera.targetTexture);

        blur._setting._blurOn = true;
        host.Step();
        var blurred = Read(camera.targetTexture);

        var changedInside = 0;
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Pixel centres measured from the middle of the picture: x = 0 gives 0.5 / 32 -
                // 0.5 = -0.484.
                var u = (x + 0.5f) / Size - 0.5f;
                var v = (y + 0.5f) / Size - 0.5f;
                var distance = MathF.Sqrt(u * u + v * v);
                var i = y * Size + x;
                // Radius 0.2 plus the smooth edge 0.05 plus one pixel, 1 / 32, gives 0.281. Pixels
                // between 0.2 and that limit are not judged, as the blur fades out there.
                if (distance > 0.25f + 1f / Size)
                {
                    Assert.True(sharp[i].Equals(blurred[i]), $"pixel {x},{y} outside the circle changed: {sharp[i]} -> {blurred[i]}");
                }
                else if (distance < 0.2f && blurred[i].r is > 20 and < 235)
                {
                    changedInside++;
                }
            }
        }
        // The stripes must be pure black or white without the blur; otherwise the grey counted
        // above could come from the drawing itself.
        Assert.All(sharp, p => Assert.True(p.r is 0 or 255, "the unblurred picture is sharp"));
        Assert.True(changedInside > 20, $"the blur leaves grey between the stripes inside the circle ({changedInside} pixels)");
    }
}
