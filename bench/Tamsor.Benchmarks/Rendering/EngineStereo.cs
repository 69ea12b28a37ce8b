/*
 * Sets up the engine in-process and draws the stereo scene one frame at a time. The constructor
 * installs the engine's global state, opens a hidden window, builds cameras, cubes and the
 * composition material, and registers this object as an overlay. Frame runs the player once; the
 * cameras fill the two eye targets and DrawOverlay combines them on the window. Since device, time
 * and overlays are static engine state, Dispose has to undo the device before the window goes.
 */
using Engine;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Rendering;

namespace Tamsor.Benchmarks.Rendering;

/// <summary>The reference scene as the engine draws it: eye cameras into pooled targets, the composition drawn on the window as an overlay.</summary>
internal sealed class EngineStereo : IDisposable, IDisplayOverlay
{
    private readonly RaylibWindowBackend _window;
    private readonly Player _player;
    private readonly RenderTexture _left;
    private readonly RenderTexture _right;
    private readonly Material _compose;

    public EngineStereo()
    {
        Application.Configure(persistentDataPath: Path.Combine(Path.GetTempPath(), "tamsor-bench"), packageRoot: null);
        Time.Reset();
        MainThread.MarkMainThread();
        EngineSystems.Install();
        // The window comes before the graphics device because raylib creates its GL context along
        // with the window. Vsync is off so that frame times are not held to the display's refresh
        // rate.
        _window = new RaylibWindowBackend(StereoScene.Width, StereoScene.Height, "engine", hidden: true, vsync: false);
        Graphics.Device = new RaylibGraphicsDevice();
        _player = new Player(_window);

        _left = RenderTexture.GetTemporary(StereoScene.Width, StereoScene.Height, 24);
        _right = RenderTexture.GetTemporary(StereoScene.Width, StereoScene.Height, 24);
        // The eyes sit at x = -0.05 and 0.05, half the separation of 0.1 to each side.
        Eye("leftEye", -StereoScene.EyeSeparation / 2, -2, _left);
        Eye("rightEye", StereoScene.EyeSeparation / 2, -1, _right);
        var material = new Material(Shader.Find("Unlit/Color")) { color = new Color(240 / 255f, 140 / 255f, 50 / 255f, 1f) };
        foreach (var (x, y, z) in StereoScene.CubePositions())
        {
            var cube = GameObject.CreatePrimitive(PrimitiveType.Cube);
            cube.transform.position = new Vector3(x, y, z);
            cube.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        }
        // The fragment source is the same string the raw side compiles, so both run the same
        // composition. The texture names set below must match its uniforms.
        var shader = ShaderLibrary.LoadText("@shader Bench/Compose\n@pass Compose\n@cull off\n@zwrite off\n@ztest off\n@fragment\n" + StereoScene.ComposeFragment, "compose.shader")!;
        _compose = new Material(shader);
        _compose.SetTexture("_LeftTex", _left);
        _compose.SetTexture("_RightTex", _right);
        RenderPipeline.AddOverlay(this);
    }

    public int OverlayDisplay => 0;

    public int OverlayOrder => 0;

    /// <summary>
    /// Needs no source texture: both eye targets are already bound to the material.
    /// </summary>
    public void DrawOverlay(DisplayOverlayContext context) => Graphics.Blit(null, null, _compose, 0);

    /// <param name="screenshot">When set, the frame's picture is also written there as a PNG.</param>
    public void Frame(string? screenshot = null)
    {
        if (screenshot is not null)
        {
            // Must be requested before RunFrame, so that the picture is of this frame.
            _window.RequestScreenshot(screenshot);
        }
        _player.RunFrame(1.0 / 60.0);
    }

    private static void Eye(string name, float x, float depth, RenderTexture target)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.transform.position = new Vector3(x, 0f, 0f);
        camera.depth = depth;
        camera.targetTexture = target;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = new Color(30 / 255f, 40 / 255f, 60 / 255f, 1f);
    }

    public void Dispose()
    {
        // The player quits while device and window still exist; the null device then takes over
        // before the window closes.
        _player.Quit();
        Graphics.Device = new NullGraphicsDevice();
        _window.Dispose();
    }
}
