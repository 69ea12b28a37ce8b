using Engine.Hosting;
using Engine.Rendering;
using Engine.SceneManagement;

namespace Engine.Testing;

/// <summary>
/// The real frame loop with no window: a fixed step clock, scripted window events and a
/// temporary persistent data folder. Every time-dependent behaviour becomes a plain assertion
/// after N frames.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly Clock _previousClock;
    private JsonSceneSource? _scenes;
    private bool _disposed;

    public HeadlessHost(double frameSeconds = 1.0 / 60.0, int screenWidth = 1280, int screenHeight = 720, string? packageRoot = null)
    {
        FrameSeconds = frameSeconds;
        _previousClock = Engine.Clock.Current;
        Clock = new ManualClock();
        Engine.Clock.Current = Clock;
        DataPath = Path.Combine(Path.GetTempPath(), "tamsor-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);

        World.Reset();
        Time.Reset();
        Application.Reset();
        Application.Configure(persistentDataPath: DataPath, packageRoot: packageRoot);
        Screen.Reset();
        Screen.SetSizeFromHost(screenWidth, screenHeight);
        PlayerPrefs.Reset(DataPath);
        MainThread.Reset();
        MainThread.MarkMainThread();
        Engine.Rendering.Graphics.Device = Graphics;
        EngineSystems.Install();
        Engine.Input.Source = Input;
        Player = new Player(Backend);
    }

    public ManualClock Clock { get; }

    public ScriptedHostBackend Backend { get; } = new();

    /// <summary>Keys, mouse and touches for the coming frames.</summary>
    public ScriptedInput Input { get; } = new();

    /// <summary>The device every draw of this host goes to.</summary>
    public RecordingGraphicsDevice Graphics { get; } = new();

    public Player Player { get; }

    public string DataPath { get; }

    /// <summary>Real time each frame takes.</summary>
    public double FrameSeconds { get; set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(FrameSeconds);
            Player.RunFrame(FrameSeconds);
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time passed.</summary>
    public void StepSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        Step(Math.Max(1, frames));
    }

    /// <summary>Steps until the condition holds; false when it did not within the frame budget.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Step();
        }
        return condition();
    }

    /// <summary>Loads a scene from JSON text now (objects awake and enabled), as the scene manager would load a file.</summary>
    public Scene LoadSceneJson(string json, string key = "Test", LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (_scenes is null)
        {
            _scenes = new JsonSceneSource();
            SceneManager.AddSource(_scenes);
        }
        _scenes.Add(key, json);
        return SceneManager.LoadNow(key, mode);
    }

    /// <summary>
    /// Steps, with a short real pause between frames, until the condition holds or the real-time budget
    /// runs out: for work on other threads (sockets, downloads). False on time-out.
    /// </summary>
    public bool StepUntilReal(Func<bool> condition, double budgetSeconds = 10)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > budgetSeconds)
            {
                return false;
            }
            Step();
            Thread.Sleep(1);
        }
        return true;
    }

    public void Quit() => Player.Quit();

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        World.Reset();
        Engine.Rendering.Graphics.Device = new NullGraphicsDevice();
        Engine.Clock.Current = _previousClock;
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
