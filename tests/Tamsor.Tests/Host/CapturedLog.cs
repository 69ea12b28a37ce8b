/*
 * Collects engine log messages for the test fixtures from construction until Dispose. The handler
 * stores each text with its type under a lock, and the filtered lists are built from a copy taken
 * under the same lock.
 */
using Engine;

namespace Tamsor.Tests.Host;

/// <summary>The engine log while alive, kept off the console.</summary>
internal sealed class CapturedLog : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the earlier setting that
    /// Dispose puts back.
    /// </summary>
    private readonly bool _wasWriting = Debug.WriteToConsole;
    private readonly List<(string Text, LogType Type)> _lines = new();

    public CapturedLog()
    {
        Debug.WriteToConsole = false;
        Application.logMessageReceived += OnLog;
    }

    public IReadOnlyList<string> All => Lines().Select(l => l.Text).ToList();

    public IReadOnlyList<string> Errors => Of(LogType.Error, LogType.Exception);

    public IReadOnlyList<string> Warnings => Of(LogType.Warning);

    /// <summary>Errors, exceptions and warnings.</summary>
    public IReadOnlyList<string> Problems => Of(LogType.Error, LogType.Exception, LogType.Warning);

    public void Dispose()
    {
        Application.logMessageReceived -= OnLog;
        Debug.WriteToConsole = _wasWriting;
    }

    private IReadOnlyList<string> Of(params LogType[] types) => Lines().Where(l => types.Contains(l.Type)).Select(l => l.Text).ToList();

    private List<(string Text, LogType Type)> Lines()
    {
        lock (_lines)
        {
            // A copy, so callers can filter it while new messages arrive.
            return _lines.ToList();
        }
    }

    private void OnLog(string condition, string stackTrace, LogType type)
    {
        lock (_lines)
        {
            _lines.Add((condition, type));
        }
    }
}
