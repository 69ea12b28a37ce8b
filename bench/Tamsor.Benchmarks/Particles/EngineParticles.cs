/*
 * Builds the benchmark's particle scene on the engine and runs it one frame per call. The
 * constructor sets up the engine's global state, a hidden window and the graphics device, then a
 * camera and the particle systems, which all share one material. Frame advances the player, and
 * Dispose quits it before the window goes.
 */
using Engine;
using Engine.Hosting;
using Engine.Particles;
using Engine.Raylib;
using Engine.Rendering;

namespace Tamsor.Benchmarks.Particles;

/// <summary>The particle scene as the engine runs it: a whole frame (particle step, billboards, one batched draw per system) on the window.</summary>
internal sealed class EngineParticles : IDisposable
{
    private readonly RaylibWindowBackend _window;
    private readonly Player _player;

    public EngineParticles()
    {
        Application.Configure(persistentDataPath: Path.Combine(Path.GetTempPath(), "tamsor-bench"), packageRoot: null);
        Time.Reset();
        MainThread.MarkMainThread();
        EngineSystems.Install();
        _window = new RaylibWindowBackend(ParticleScene.Width, ParticleScene.Height, "engine", hidden: true, vsync: false);
        Graphics.Device = new RaylibGraphicsDevice();
        _player = new Player(_window);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.black;
        var shader = ShaderLibrary.LoadText(File.ReadAllText(ParticleScene.ContentFile("Shaders/ParticleAdditive.shader")), "ParticleAdditive.shader")!;
        var texture = new Texture2D(2, 2);
        texture.LoadImage(File.ReadAllBytes(ParticleScene.ContentFile("Pictures/particle_dot.png")));
        var material = new Material(shader);
        material.SetTexture("_MainTex", texture);
        for (var i = 0; i < ParticleScene.Systems; i++)
        {
            var ps = new GameObject("Fx" + i).AddComponent<ParticleSystem>();
            ps.gameObject.AddComponent<ParticleSystemRenderer>().sharedMaterial = material;
            // Configure also emits the particles, so the scene is full before the first frame. The
            // index picks seed and place: system 0 has seed 1 at x = -7.2, system 9 has seed 10 at
            // x = 7.2.
            ParticleScene.Configure(ps, i);
        }
    }

    /// <param name="screenshot">When set, the frame's picture is also written there as a PNG.</param>
    public void Frame(string? screenshot = null)
    {
        // The request comes before RunFrame so that this frame is the one pictured.
        if (screenshot is not null)
        {
            _window.RequestScreenshot(screenshot);
        }
        // A fixed step keeps the simulated time per frame the same however fast the machine draws.
        _player.RunFrame(1.0 / 60.0);
    }

    public void Dispose()
    {
        _player.Quit();
        // The device is static and outlives this object, so it is replaced before the window it
        // drew to is disposed.
        Graphics.Device = new NullGraphicsDevice();
        _window.Dispose();
    }
}
