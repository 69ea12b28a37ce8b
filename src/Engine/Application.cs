namespace Engine;

/// <summary>Application-wide information and services.</summary>
public static partial class Application
{
    public static event LogCallback? logMessageReceived;

    internal static void RaiseLogMessage(string condition, string stackTrace, LogType type)
    {
        var handler = logMessageReceived;
        if (handler is null)
        {
            return;
        }
        try
        {
            handler(condition, stackTrace, type);
        }
        catch (Exception e)
        {
            // A failing listener must never take the log (or its caller) down with it.
            Console.Error.WriteLine("[error] log listener failed: " + e.Message);
        }
    }
}
