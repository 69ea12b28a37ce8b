using System.Collections.Concurrent;
using Engine;

namespace Tamsor.Tests.Net;

/// <summary>Records engine log lines while alive. Tests run in parallel, so look for your own texts only.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly ConcurrentQueue<(string Text, LogType Type)> entries = new();

    public LogCapture()
    {
        Application.logMessageReceived += OnLog;
    }

    public bool Has(LogType type, string text) => entries.Any(e => e.Type == type && e.Text.Contains(text, StringComparison.Ordinal));

    /// <summary>Whether any line, of any type, contains the text.</summary>
    public bool Mentions(string text) => entries.Any(e => e.Text.Contains(text, StringComparison.Ordinal));

    public int Count(LogType type, string text) => entries.Count(e => e.Type == type && e.Text.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Application.logMessageReceived -= OnLog;

    private void OnLog(string condition, string stackTrace, LogType type) => entries.Enqueue((condition, type));
}
