/*
 * Tests rendering on a real OpenGL device by drawing into small off-screen targets and reading the
 * pixels back. Each test first calls Host, which takes the device from the shared window fixture
 * and puts it behind a headless frame loop. Tests of cameras and render passes then step the host;
 * the others draw straight through Graphics or GL. Read copies the target into an array, and the
 * colors are chosen so that a wrong source, order or position shows up as a different pixel.
 */
using Engine.Rendering;
using Engine.Testing;
using Engine.Tests.Rendering;
using Engine.Tests.Services;
using Engine.UI;

namespace Engine.Tests.Window;

/// <summary>
/// Membership in the collection makes xUnit hand the same fixture to its classes and keeps their
/// tests from running in parallel, which matters because Graphics.Device and RenderTexture.active
/// are global.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GlRenderingTests
{
    private const int Size = 16;
    private readonly WindowFixture _window;

    public GlRenderingTests(WindowFixture window) => _window = window;

    /// <summary>A headless frame loop whose draws go to the real GL device.</summary>
    private HeadlessHost Host()
    {
        var device = _window.Require();
        var host = new HeadlessHost(screenWidth: 64, screenHeight: 64);
        // Assigned after the host is built, so that the real device is the one in place when the
        // test begins to draw.
        Graphics.Device = device;
        return host;
    }

    /// <summary>
    /// The array is row by row: pixel (x, y) is at y * width + x, which the tests use to pick
    /// single pixels.
    /// </summary>
    private static Color32[] Read(RenderTexture target)
    {
        var pixels = new Color32[target.width * target.height];
        Graphics.Device.ReadPixels(target, new RectInt(0, 0, target.width, target.height), pixels);
        return pixels;
    }

    /// <summary>
    /// Creates a camera that clears its target to one solid color, so even an empty scene leaves a
    /// known picture. Cameras with a lower depth are expected to render earlier.
    /// </summary>
    private static Camera EyeCamera(string name, float depth, RenderTexture target, Color background)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.depth = depth;
        camera.targetTexture = target;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = background;
        return camera;
    }

    /// <summary>
    /// Takes red from the left texture, shifted right by offsetX, and blue from the right texture,
    /// unshifted. Where the shift would read before the left edge, red is 0 instead of a clamped or
    /// wrapped sample.
    /// </summary>
    private const string ComposeShader = """
        @shader Test/Compose
        @pass Compose
        @fragment
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _LeftTex;
        uniform sampler2D _RightTex;
        uniform float offsetX;
        out vec4 finalColor;
        void main()
        {
            vec2 shifted = vec2(fragTexCoord.x - offsetX, fragTexCoord.y);
            float left = shifted.x < 0.0 ? 0.0 : texture(_LeftTex, shifted).r;
            finalColor = vec4(left, 0.0, texture(_RightTex, fragTexCoord).b, 1.0);
        }
        """;

    [Fact]
    public void Two_eye_cameras_render_into_their_targets_and_a_two_texture_shader_composes_them_with_a_shift()
    {
        using var host = Host();
        var leftRT = RenderTexture.GetTemporary(Size, Size, 24, RenderTextureFormat.ARGB32);
        var rightRT = RenderTexture.GetTemporary(Size, Size, 24, RenderTextureFormat.RGB565);
        var output = RenderTexture.GetTemporary(Size, Size, 0);
        EyeCamera("leftEye", -2, leftRT, Color.red);
        EyeCamera("rightEye", -1, rightRT, Color.blue);
        // The rig has the highest depth, so both eye targets are filled when its rendering begins.
        // Its own target is separate from output, so its clear cannot erase the composed picture.
        var rig = EyeCamera("rig", 0, RenderTexture.GetTemporary(Size, Size, 24), Color.black);
        var material = new Material(ShaderLibrary.LoadText(ComposeShader, "compose.shader"));
        material.SetTexture("_LeftTex", leftRT);
        material.SetTexture("_RightTex", rightRT);
        // Three pixels in texture coordinates: the centre of column 3 is 3.5/16 and samples
        // 0.5/16, while column 2 falls below 0 and gets no red.
        material.SetFloat("offsetX", 3f / Size);
        RenderPipeline.beginCameraRendering += (_, camera) =>
        {
            // The event is raised for the eye cameras too; composing then would read targets that
            // are not finished.
            if (camera != rig)
            {
                return;
            }
            // The active target is put back after the quad, because the camera about to render
            // must not find it changed.
            var previous = RenderTexture.active;
            RenderTexture.active = output;
            GL.PushMatrix();
            // The orthographic setup maps 0 to 1 onto the whole target, so the vertices below
            // cover it and equal their texture coordinates.
            GL.LoadOrtho();
            for (var pass = 0; pass < material.passCount; pass++)
            {
                material.SetPass(pass);
                GL.Begin(GL.QUADS);
                GL.TexCoord2(0, 0);
                GL.Vertex3(0, 0, 0);
                GL.TexCoord2(1, 0);
                GL.Vertex3(1, 0, 0);
                GL.TexCoord2(1, 1);
                GL.Vertex3(1, 1, 0);
                GL.TexCoord2(0, 1);
                GL.Vertex3(0, 1, 0);
                GL.End();
            }
            GL.PopMatrix();
            RenderTexture.active = previous;
        };

        host.Step();

        Assert.All(Read(leftRT), p => Assert.Equal(new Color32(255, 0, 0, 255), p));
        var composed = Read(output);
        // Rows 0, 5, 10 and 15 are enough, since the shift is horizontal; every column is checked.
        for (var y = 0; y < Size; y += 5)
        {
            for (var x = 0; x < Size; x++)
            {
                var expected = x < 3 ? new Color32(0, 0, 255, 255) : new Color32(255, 0, 255, 255);
                Assert.True(expected.Equals(composed[y * Size + x]), $"pixel {x},{y}: {composed[y * Size + x]}, expected {expected}");
            }
        }
    }

    /// <summary>
    /// The passes change different channels, so the result tells which of them ran. The second also
    /// writes the width of its source into green, which reveals the size of the intermediate
    /// texture.
    /// </summary>
    private const string ChainShader = """
        @shader Test/Chain
        @pass AddRed
        @fragment
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        uniform float _Offset;
        out vec4 finalColor;
        void main() { finalColor = texture(_MainTex, fragTexCoord) + vec4(_Offset, 0.0, 0.0, 0.0); }
        @pass HalveBlueAndMarkSize
        @fragment
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        uniform vec4 _MainTex_TexelSize;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(_MainTex, fragTexCoord);
            finalColor = vec4(c.r, _MainTex_TexelSize.z / 32.0, c.b * 0.5, 1.0);
        }
        """;

    [Fact]
    public void A_two_pass_blit_chain_through_a_half_size_temporary_writes_back_into_the_camera_target()
    {
        using var host = Host();
        var target = new RenderTexture(Size, Size, 24) { name = "eye" };
        var camera = EyeCamera("eye", 0, target, new Color(0f, 0f, 1f, 1f));
        var material = new Material(ShaderLibrary.LoadText(ChainShader, "chain.shader"));
        material.SetFloat("_Offset", 0.5f);
        var pass = new BlitChainPass(material, 1);
        // The pass is enqueued again whenever a camera begins rendering.
        RenderPipeline.beginCameraRendering += (_, c) => c.GetRenderData().scriptableRenderer.EnqueuePass(pass);

        host.Step();

        // Red +0.5 from pass 0; green = temporary width (8) / 32; blue halved by pass 1.
        Assert.All(Read(target), p =>
        {
            // 0.5 is 127.5 on the 0 to 255 scale and 8/32 is 63.75, so the ranges leave room for
            // rounding either way.
            Assert.InRange(p.r, 126, 129);
            Assert.InRange(p.g, 63, 65);
            Assert.InRange(p.b, 126, 129);
        });
    }

    /// <summary>
    /// The last argument says whether the color survives exactly. With five bits, red 100 becomes
    /// step 12 of 31 and reads back as about 99, so RGB565 is not exact. The packed float format
    /// has steps of about 1/256 for red and green near this value, fine enough to return the same
    /// bytes.
    /// </summary>
    [Theory]
    [InlineData(RenderTextureFormat.ARGB32, "RGBA8", true)]
    [InlineData(RenderTextureFormat.RGB565, "RGB565", false)]
    [InlineData(RenderTextureFormat.RGB111110Float, "R11F_G11F_B10F", true)]
    [InlineData(RenderTextureFormat.ARGBHalf, "RGBA16F", true)]
    public void Each_logical_format_is_stored_in_its_gl_format_and_keeps_the_precision_of_that_format(RenderTextureFormat format, string storage, bool exact)
    {
        using var host = Host();
        var target = RenderTexture.GetTemporary(Size, Size, 0, format);
        var color = new Color32(100, 101, 102, 255);
        // The clear acts on the active target, so this has to be set first.
        RenderTexture.active = target;
        GL.Clear(true, true, color);

        var pixels = Read(target);

        // The logical format must be reported unchanged, whatever storage the device picked for
        // it.
        Assert.Equal(format, target.format);
        Assert.Equal(storage, _window.Device!.StorageFormatOf(target));
        var p = pixels[5 * Size + 7];
        Assert.InRange(p.r, 96, 104);
        Assert.InRange(p.b, 96, 104);
        Assert.Equal(exact, p.r == 100 && p.g == 101 && p.b == 102);
    }

    [Fact]
    public void A_blit_into_a_target_with_an_uncleared_depth_buffer_writes_every_pixel()
    {
        using var host = Host();
        var shader = ShaderLibrary.LoadText("""
            @shader Test/PlainRed
            @pass Red
            @fragment
            #version 330
            out vec4 finalColor;
            void main() { finalColor = vec4(1.0, 0.0, 0.0, 1.0); }
            """, "plainred.shader")!;
        // The target has a depth buffer that nothing here clears. If the blit tested against it,
        // leftover values could reject some pixels, so all of them are checked.
        var target = RenderTexture.GetTemporary(Size, Size, 24);

        Graphics.Blit(Texture2D.whiteTexture, target, new Material(shader), 0);

        Assert.All(Read(target), p => Assert.Equal(new Color32(255, 0, 0, 255), p));
        RenderTexture.ReleaseTemporary(target);
    }

    [Fact]
    public void A_shader_that_does_not_compile_logs_its_glsl_error_with_its_name_and_draws_magenta()
    {
        using var host = Host();
        using var log = new LogCapture();
        // The shader loads without failing the test; its fragment code uses an undeclared name, so
        // compiling it on the device must fail. The log capture is already open and sees the error
        // whenever that happens.
        var broken = ShaderLibrary.LoadText("""
            @shader Test/Broken
            @pass Bad
            @fragment
            #version 330
            out vec4 finalColor;
            void main() { finalColor = vec4(undefinedThing, 1.0); }
            """, "broken.shader")!;
        var target = RenderTexture.GetTemporary(Size, Size, 0);

        Graphics.Blit(Texture2D.whiteTexture, target, new Material(broken), 0);

        // Magenta makes the failure visible in the picture instead of leaving the target
        // untouched.
        Assert.All(Read(target), p => Assert.Equal(new Color32(255, 0, 255, 255), p));
        Assert.False(broken.isSupported);
        // Exactly one error is allowed, and it must name both the shader and the offending
        // identifier.
        var error = Assert.Single(log.Of(LogType.Error));
        Assert.Contains("Test/Broken", error);
        Assert.Contains("undefinedThing", error);
    }

    [Fact]
    public void A_camera_draws_a_cube_in_its_viewport_with_the_window_sized_target_unchanged_outside()
    {
        using var host = Host();
        var target = new RenderTexture(Size, Size, 24) { name = "view" };
        var background = EyeCamera("background", -1, target, Color.black);
        var camera = EyeCamera("half", 0, target, Color.green);
        // Limits the camera to the right half, columns 8 to 15. Its green clear must stay inside
        // that rectangle too, or it would wipe out the black left by the background camera.
        camera.rect = new Rect(0.5f, 0f, 0.5f, 1f);
        camera.transform.position = new Vector3(0, 0, -3);
        var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
        cube.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("Unlit/Color")) { color = Color.white };

        host.Step();

        var pixels = Read(target);
        // Column 2 lies outside the viewport, column 12 is at its centre where the cube is, and
        // column 15 of row 0 is a corner the cube does not reach.
        Assert.Equal(new Color32(0, 0, 0, 255), pixels[8 * Size + 2]);
        Assert.Equal(new Color32(255, 255, 255, 255), pixels[8 * Size + 12]);
        Assert.Equal(new Color32(0, 255, 0, 255), pixels[0 * Size + 15]);
        GC.KeepAlive(background);
    }

    /// <summary>
    /// Moves red into green and keeps blue, so a red pixel turns green while a pure blue one looks
    /// the same before and after.
    /// </summary>
    private const string RedToGreenShader = """
        @shader Test/RedToGreen
        @pass Swap
        @fragment
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D _MainTex;
        out vec4 finalColor;
        void main() { vec4 c = texture(_MainTex, fragTexCoord); finalColor = vec4(0.0, c.r, c.b, 1.0); }
        """;

    [Fact]
    public void A_pass_after_the_transparent_objects_rewrites_the_canvas_of_its_camera_too()
    {
        using var host = Host();
        var target = new RenderTexture(Size, Size, 24) { name = "picture" };
        var camera = EyeCamera("ui", 0, target, Color.blue);
        camera.orthographic = true;
        camera.transform.position = new Vector3(0, 0, -10);
        var canvasObject = new GameObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        // The canvas plane lies 5 in front of the camera, so the canvas is drawn by this camera
        // into its target.
        canvas.planeDistance = 5f;
        var left = new GameObject("left").AddComponent<Image>();
        left.rectTransform.SetParent(canvasObject.transform, false);
        // The anchors span the left half of the canvas, and a zero size delta adds nothing to it,
        // so the image covers columns 0 to 7.
        left.rectTransform.anchorMin = Vector2.zero;
        left.rectTransform.anchorMax = new Vector2(0.5f, 1f);
        left.rectTransform.sizeDelta = Vector2.zero;
        left.color = Color.red;
        // The event places the pass after the transparent objects. If the canvas were drawn later
        // than that, column 3 would still be red.
        var swap = new RoundTripPass("swap", RenderPassEvent.AfterRenderingTransparents, new Material(ShaderLibrary.LoadText(RedToGreenShader, "swap.shader")));
        RenderPipeline.beginCameraRendering += (_, c) => c.GetRenderData().scriptableRenderer.EnqueuePass(swap);

        host.Step(2);

        // The red half of the canvas went through the pass (now green); the clear blue half is kept.
        var pixels = Read(target);
        Assert.Equal(new Color32(0, 255, 0, 255), pixels[8 * Size + 3]);
        Assert.Equal(new Color32(0, 0, 255, 255), pixels[8 * Size + 12]);
    }
}
