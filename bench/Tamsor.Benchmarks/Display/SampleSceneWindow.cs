/*
 * Boots the engine by hand for the display benchmarks: the constructor finds the content folder,
 * sets the paths and global engine state, opens a hidden window and then loads the scene named by
 * its key. Callers step it with Frame and finish with Dispose. Time, Graphics.Device and the
 * content configuration are static, so two live instances would disturb each other.
 */
using Engine;
using Engine.Content;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Rendering;
using Tamsor.Desktop;

namespace Tamsor.Benchmarks.Display;

/// <summary>A scene of the sample pack opened in a hidden 1280 x 720 window on the GL device, stepped one 60 Hz frame at a time.</summary>
internal sealed class SampleSceneWindow : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly RaylibWindowBackend _window;
    private readonly Player _player;

    public SampleSceneWindow(string sceneKey)
    {
        var content = ContentFolder();
        Application.Configure(persistentDataPath: Path.Combine(Path.GetTempPath(), "tamsor-bench"), packageRoot: Path.Combine(content, "package"));
        Time.Reset();
        MainThread.MarkMainThread();
        EngineSystems.Install();
        // With vsync off, the display's refresh rate does not cap the measured frame time.
        _window = new RaylibWindowBackend(Width, Height, sceneKey, hidden: true, vsync: false);
        Graphics.Device = new RaylibGraphicsDevice();
        _player = new Player(_window);
        ContentSystem.Configure(content);
        if (!ContentScene.Open(sceneKey, content))
        {
            throw new InvalidOperationException("the sample scene " + sceneKey + " did not open");
        }
    }

    public void Frame() => _player.RunFrame(1.0 / 60.0);

    public void Dispose()
    {
        _player.Quit();
        // The GL device is replaced before its window closes, so the static does not keep a device
        // without a window.
        Graphics.Device = new NullGraphicsDevice();
        _window.Dispose();
    }

    private static string ContentFolder()
    {
        // Climbs from the build output to the first ancestor holding Tamsor.slnx; above the root
        // Parent is null, which ends the loop and leads to the throw.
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
