using System.Diagnostics;
using System.Globalization;
using Debug = Engine.Debug;
using Engine;
using Engine.Audio;
using Engine.Content;
using Engine.Hosting;
using Engine.Raylib;
using Engine.Rendering;
using Tamsor.Device.Simulator;
using Tamsor.Startup;

namespace Tamsor.Desktop;

/// <summary>Sets the engine up from the command line and settings, then runs the frame loop until quit.</summary>
public sealed class DesktopApp
{
    /// <summary>
    /// Headless runs advance by this fixed step whatever the real time, so 60 frames make one
    /// second of engine time.
    /// </summary>
    private const double HeadlessFrameSeconds = 1.0 / 60.0;
    private readonly DesktopOptions _options;

    public DesktopApp(DesktopOptions options) => _options = options;

    /// <summary>Exit status when no window can be opened.</summary>
    public const int NoWindowExitCode = 3;

    public int Run()
    {
        // Before anything is read or written: without a window there is nothing to run.
        if (!_options.Headless && WindowProbe.Problem() is { } problem)
        {
            Console.Error.WriteLine("tamsor: " + problem);
            return NoWindowExitCode;
        }
        var settingsPath = _options.SettingsFile ?? Path.Combine(AppContext.BaseDirectory, "tamsor.settings.json");
        Settings.Load(settingsPath);
        ReachabilitySetting.Apply();
        var packageRoot = Path.Combine(Path.GetFullPath(_options.ContentDir), "package");
        Application.Configure(persistentDataPath: _options.DataDir, packageRoot: packageRoot);
        PlayerPrefs.Reset(Application.persistentDataPath);
        MainThread.MarkMainThread();
        Time.Reset();
        EngineSystems.Install();
        ConfigureContent();
        DeviceSimulator.InstallFromSettings();
        DeviceSimulator.FollowMouse();

        if (_options.Headless)
        {
            if (_options.Screenshot is not null)
            {
                Debug.LogWarning("--screenshot needs a window; no screenshot is written in headless runs.");
            }
            return RunLoop(new NullHostBackend(), null);
        }

        RaylibWindowBackend window;
        try
        {
            window = new RaylibWindowBackend(_options.Width, _options.Height, "Tamsor");
        }
        catch (WindowUnavailableException e)
        {
            Console.Error.WriteLine("tamsor: " + e.Message);
            return NoWindowExitCode;
        }
        using (window)
        using (var audio = RaylibAudioDevice.Open())
        {
            AudioSystem.Device = audio;
            Graphics.Device = new RaylibGraphicsDevice();
            RaylibUiServices.Install();
            try
            {
                var code = RunLoop(window, window);
                if (_options.Screenshot is { } shot && window.WrittenScreenshot is null)
                {
                    Console.Error.WriteLine(_options.Frames is null
                        ? $"tamsor: no screenshot was written to {shot}: --screenshot needs --frames N."
                        : $"tamsor: the screenshot could not be written to {shot}.");
                    return code == 0 ? 1 : code;
                }
                return code;
            }
            finally
            {
                RaylibUiServices.Uninstall();
                AudioSystem.Device = null;
                Graphics.Device = new NullGraphicsDevice();
            }
        }
    }

    /// <summary>
    /// The content pack is the content folder itself (its catalog.json), updated from the update
    /// server's remote content; a broken catalog is logged and the program runs on.
    /// </summary>
    private void ConfigureContent()
    {
        var remote = StartupSettings.Apply();
        try
        {
            ContentSystem.Configure(Path.GetFullPath(_options.ContentDir), remote);
        }
        catch (ContentException e)
        {
            Debug.LogError("The content pack cannot be used: " + e.Message);
        }
    }

    private int RunLoop(IHostBackend backend, RaylibWindowBackend? window)
    {
        var player = new Player(backend);
        FirstScene.Load();
        if (_options.Scene is { } key)
        {
            ContentScene.Open(key, _options.ContentDir);
        }
        var watch = Stopwatch.StartNew();
        var last = watch.Elapsed.TotalSeconds;
        var frames = 0;
        var pacer = new FramePacer(() => watch.Elapsed.TotalSeconds, s => Thread.Sleep(TimeSpan.FromSeconds(s)))
        {
            RefreshRate = window?.RefreshRate ?? 0,
            SettingFrameRate = Settings.GetInt(FramePacer.Setting, 0),
        };
        var reason = "the window was closed";
        while (!player.QuitRequested)
        {
            if (_options.Frames is { } limit && frames + 1 >= limit && window is not null && _options.Screenshot is { } shot)
            {
                window.RequestScreenshot(shot);
            }
            double delta;
            if (window is null)
            {
                delta = HeadlessFrameSeconds;
            }
            else
            {
                var now = watch.Elapsed.TotalSeconds;
                delta = now - last;
                last = now;
            }
            player.RunFrame(delta);
            frames++;
            if (_options.Frames is { } max && frames >= max)
            {
                reason = "--frames " + max.ToString(CultureInfo.InvariantCulture);
                break;
            }
            if (Application.IsQuitRequested)
            {
                reason = "the app asked to quit";
            }
            if (window is not null)
            {
                var capped = pacer.TargetFrameRate;
                pacer.EndFrame();
                if (pacer.TargetFrameRate != capped && pacer.TargetFrameRate > 0)
                {
                    Debug.Log($"Frame rate capped at {pacer.TargetFrameRate.ToString(CultureInfo.InvariantCulture)} a second (vsync does not hold the frames back).");
                }
            }
        }
        player.Quit();
        Debug.Log($"Quit after {frames.ToString(CultureInfo.InvariantCulture)} frames ({reason}).");
        return Application.ExitCode;
    }
}
