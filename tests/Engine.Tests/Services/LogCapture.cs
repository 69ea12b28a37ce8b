/*
 * Subscribes to the application's log event for its lifetime and stores each message with its type
 * under a lock, so lines logged from other threads can be collected and read while more arrive.
 */
namespace Engine.Tests.Services;

/// <summary>Collects engine log lines while alive and keeps them off the console.</summary>
internal sealed class LogCapture : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so this holds the setting as it was
    /// before console output is switched off, and Dispose can put it back.
    /// </summary>
    private readonly bool _wasWriting = Debug.WriteToConsole;
    private readonly List<(string Message, LogType Type)> _lines = [];

    public LogCapture()
    {
        Debug.WriteToConsole = false;
        Application.logMessageReceived += OnLog;
    }

    public IReadOnlyList<(string Message, LogType Type)> Lines
    {
        get { lock (_lines) { return _lines.ToList(); } }
    }

    public IReadOnlyList<string> Of(LogType type) => Lines.Where(l => l.Type == type).Select(l => l.Message).ToList();

    public void Dispose()
    {
        Application.logMessageReceived -= OnLog;
        Debug.WriteToConsole = _wasWriting;
    }

    private void OnLog(string condition, string stackTrace, LogType type)
    {
        lock (_lines)
        {
            _lines.Add((condition, type));
        }
    }
}
