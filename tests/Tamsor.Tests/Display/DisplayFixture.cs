using Engine;
using Engine.Testing;

namespace Tamsor.Tests.Display;

/// <summary>A headless host of a given screen size with the sample shaders loaded and the log captured.</summary>
public abstract class DisplayFixture : IDisposable
{
    private readonly bool _wasWriting = Debug.WriteToConsole;
    private readonly List<(string Text, LogType Type)> _log = new();

    protected DisplayFixture(int screenWidth = 1280, int screenHeight = 720)
    {
        Host = new HeadlessHost(screenWidth: screenWidth, screenHeight: screenHeight);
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
        Host.Dispose();
        GC.SuppressFinalize(this);
    }

    private void OnLog(string condition, string stackTrace, LogType type) => _log.Add((condition, type));
}
