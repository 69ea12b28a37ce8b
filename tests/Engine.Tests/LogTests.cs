/*
 * Subscribes to the static Application.logMessageReceived, logs one warning and checks its text
 * and type; the finally block unsubscribes so the handler doesn't outlive the test.
 */
using Engine;

namespace Engine.Tests;

public class LogTests
{
    [Fact]
    public void LogMessagesReachTheListener()
    {
        var seen = new List<(string, LogType)>();
        LogCallback cb = (c, _, t) => seen.Add((c, t));
        Application.logMessageReceived += cb;
        try
        {
            Debug.LogWarning("hello 1.5");
        }
        finally
        {
            Application.logMessageReceived -= cb;
        }
        Assert.Contains(("hello 1.5", LogType.Warning), seen);
    }
}
