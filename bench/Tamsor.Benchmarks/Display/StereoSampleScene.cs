using Engine;
using Engine.Content;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Rendering;
using Tamsor.Desktop;

namespace Tamsor.Benchmarks.Display;

/// <summary>
/// The sample pack's 3D stereo scene in a hidden 1280 x 720 window on the GL device: with its
/// trainer in red-blue mode (and a local blur on the right eye), or with the trainer taken out so
/// the rig camera draws the scene alone.
/// </summary>
internal sealed class StereoSampleScene : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly RaylibWindowBackend _window;
    private readonly Player _player;

    public StereoSampleScene(bool withTrainer, bool withBlur)
    {
        var content = ContentFolder();
        Application.Configure(persistentDataPath: Path.Combine(Path.GetTempPath(), "tamsor-bench"), packageRoot: Path.Combine(content, "package"));
        Time.Reset();
        MainThread.MarkMainThread();
        EngineSystems.Install();
        _window = new RaylibWindowBackend(Width, Height, "stereo", hidden: true, vsync: false);
        Graphics.Device = new RaylibGraphicsDevice();
        _player = new Player(_window);
        ContentSystem.Configure(content);
        if (!ContentScene.Open("Scene/Stereo3D", content))
        {
            throw new InvalidOperationException("the sample scene did not open");
        }
        var trainer = RedBlue3DTrain._instance ?? throw new InvalidOperationException("the sample scene has no trainer");
        if (withTrainer)
        {
            Frame();
            if (withBlur)
            {
                var blur = trainer.RightEyeObject!.AddComponent<AddBlurFeature>();
                blur._setting._blurPosition = new Vector2(0.4f, 0.5f);
            }
        }
        else
        {
            // Before its first frame: no eyes are made; the rig camera stays the only scene camera.
            Engine.Object.DestroyImmediate(trainer);
            GameObject.Find("Canvas")!.SetActive(false);
        }
        Frame();
    }

    public void Frame() => _player.RunFrame(1.0 / 60.0);

    public void Dispose()
    {
        _player.Quit();
        Graphics.Device = new NullGraphicsDevice();
        _window.Dispose();
    }

    private static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tamsor.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }
        throw new DirectoryNotFoundException("the repository's content folder was not found above " + AppContext.BaseDirectory);
    }
}
