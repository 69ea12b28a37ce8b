using com.quor;
using Engine;
using Engine.Testing;
using Tamsor.Device.Simulator;

namespace Tamsor.Tests.Display;

/// <summary>
/// A headless host of a given screen size with the sample shaders loaded, the log captured and
/// the display statics as a new process has them; off the all-in-one device unless a test asks.
/// </summary>
public abstract class DisplayFixture : IDisposable
{
    private readonly bool _wasWriting = Debug.WriteToConsole;
    private readonly List<(string Text, LogType Type)> _log = new();

    protected DisplayFixture(int screenWidth = 1280, int screenHeight = 720)
    {
        Host = new HeadlessHost(screenWidth: screenWidth, screenHeight: screenHeight);
        ResetProcessState();
        SampleContent.LoadShaders();
        Debug.WriteToConsole = false;
        Application.logMessageReceived += OnLog;
    }

    protected HeadlessHost Host { get; }

    protected RecordingGraphicsDevice Device => Host.Graphics;

    protected IReadOnlyList<string> Logged => _log.Select(l => l.Text).ToList();

    protected IReadOnlyList<string> Problems =>
        _log.Where(l => l.Type is LogType.Error or LogType.Exception or LogType.Warning).Select(l => l.Text).ToList();

    public virtual void Dispose()
    {
        Application.logMessageReceived -= OnLog;
        Debug.WriteToConsole = _wasWriting;
        ResetProcessState();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Plays the all-in-one device (agent id "990") from here on.</summary>
    protected static void UseAllInOneDevice()
    {
        DeviceSimulator.Install(SimulatedDeviceKind.AllInOne);
        RecognizeInterface.Reset();
    }

    protected static void ChangeScreen(int width, int height) => Screen.SetSizeFromHost(width, height);

    /// <summary>Commands of the last frame of one kind drawn into the named target.</summary>
    protected IEnumerable<RecordedCommand> LastFrameInto(string target, RecordedCommandKind kind) =>
        Device.LastFrame.Where(c => c.Kind == kind && c.Target == target);

    /// <summary>How many times a controller's blur pass ran on the camera drawing into the named target in the last frame.</summary>
    protected int BlurPassesInto(string target) =>
        Device.LastFrame.Count(c => c.Kind == RecordedCommandKind.Marker && c.Label == "Pass " + DualKawaseBlur.ComponentTag && c.Target == target);

    private static void ResetProcessState()
    {
        DeviceSimulator.Uninstall();
        RecognizeInterface.Reset();
        RecognizeManager.Reset();
        RedBlue3DTrain.ResetStatics();
        VRUITrain.ResetStatics();
        MainUITrain._instance = null;
    }

    private void OnLog(string condition, string stackTrace, LogType type) => _log.Add((condition, type));
}
