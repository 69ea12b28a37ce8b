/*
 * Turns messages into text and sends each one down a single path: the public methods format their
 * input, then Write prints it to the console and passes it to Application.RaiseLogMessage for the
 * listeners. Console output can be switched off without silencing the listeners. Formatting uses
 * the invariant culture, so numbers read the same on every machine.
 */
using System.Globalization;

namespace Engine;

/// <summary>The engine log: console output plus <see cref="Application.logMessageReceived"/>.</summary>
public static class Debug
{
    private static readonly object Gate = new();

    /// <summary>When false nothing is written to the console (tests keep their output quiet).</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void Log(object? message) => Write(LogType.Log, Format(message), "");

    public static void LogWarning(object? message) => Write(LogType.Warning, Format(message), "");

    public static void LogError(object? message) => Write(LogType.Error, Format(message), "");

    public static void LogFormat(string format, params object?[] args) =>
        Write(LogType.Log, string.Format(CultureInfo.InvariantCulture, format, args), "");

    public static void LogWarningFormat(string format, params object?[] args) =>
        Write(LogType.Warning, string.Format(CultureInfo.InvariantCulture, format, args), "");

    public static void LogErrorFormat(string format, params object?[] args) =>
        Write(LogType.Error, string.Format(CultureInfo.InvariantCulture, format, args), "");

    /// <summary>
    /// The type name and message become the condition; an exception that was never thrown has a
    /// null StackTrace, which is passed on as an empty string.
    /// </summary>
    public static void LogException(Exception exception) =>
        Write(LogType.Exception, exception.GetType().FullName + ": " + exception.Message, exception.StackTrace ?? "");

    public static void Assert(bool condition, object? message = null)
    {
        if (!condition)
        {
            Write(LogType.Assert, Format(message ?? "Assertion failed"), "");
        }
    }

    /// <summary>
    /// Null becomes the text "Null", and 1.5 prints as "1.5" even where the system culture writes a
    /// decimal comma.
    /// </summary>
    private static string Format(object? message) => message switch
    {
        null => "Null",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => message.ToString() ?? "Null",
    };

    private static void Write(LogType type, string condition, string stackTrace)
    {
        if (WriteToConsole)
        {
            // Prefix, text and stack trace are separate writes, so the lock keeps messages from
            // different threads from mixing.
            lock (Gate)
            {
                var writer = type is LogType.Log ? Console.Out : Console.Error;
                var prefix = type switch
                {
                    LogType.Warning => "[warning] ",
                    LogType.Error => "[error] ",
                    LogType.Assert => "[assert] ",
                    LogType.Exception => "[exception] ",
                    _ => "",
                };
                writer.Write(prefix);
                writer.WriteLine(condition);
                if (type is LogType.Exception && stackTrace.Length > 0)
                {
                    writer.WriteLine(stackTrace);
                }
            }
        }
        // Called after Gate is released, so a slow listener does not hold up console output from
        // other threads.
        Application.RaiseLogMessage(condition, stackTrace, type);
    }
}
