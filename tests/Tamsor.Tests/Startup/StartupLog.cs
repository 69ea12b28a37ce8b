/*
 * Collects engine log lines between construction and disposal through
 * Application.logMessageReceived, with console output switched off meanwhile. The handler and the
 * properties lock the same list, and the properties hand out copies, so a caller can enumerate
 * while more lines arrive. Without Dispose the handler stays subscribed and the console stays off.
 */
using Engine;

namespace Tamsor.Tests.Startup;

/// <summary>Every engine log line while alive, in order; the console stays quiet.</summary>
internal sealed class StartupLog : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this keeps the value from before the
    /// switch-off.
    /// </summary>
    private readonly bool wasWriting = Debug.WriteToConsole;
    private readonly List<(string Text, LogType Type)> lines = new();

    public StartupLog()
    {
        Debug.WriteToConsole = false;
        Application.logMessageReceived += OnLog;
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines)
            {
                // LINQ is lazy: without ToList the list would be walked after the lock is
                // released.
                return lines.Select(l => l.Text).ToList();
            }
        }
    }

    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (lines)
            {
                return lines.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Text).ToList();
            }
        }
    }

    public bool Has(string text) => Lines.Contains(text);

    public int Count(string text) => Lines.Count(l => l == text);

    public void Dispose()
    {
        Application.logMessageReceived -= OnLog;
        Debug.WriteToConsole = wasWriting;
    }

    private void OnLog(string condition, string stackTrace, LogType type)
    {
        lock (lines)
        {
            lines.Add((condition, type));
        }
    }
}
