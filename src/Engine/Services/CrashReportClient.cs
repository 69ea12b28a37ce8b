using Engine.Hosting;

namespace Engine.Services;

/// <summary>
/// Stand-in for the crash-report client: it keeps what it was started with and writes one log
/// line when it starts. The app id identifies the app to the report service and is never logged.
/// </summary>
public static class CrashReportClient
{
    public const int AppIdLength = 10;

    static CrashReportClient()
    {
        World.Resetting += Reset;
    }

    public static bool IsStarted { get; private set; }

    public static bool DebugMode { get; private set; }

    public static bool ExceptionHandlerEnabled { get; private set; }

    public static string Channel { get; private set; } = "";

    public static string Version { get; private set; } = "";

    public static string User { get; private set; } = "";

    public static long DelayMilliseconds { get; private set; }

    /// <summary>Kept for tests of the caller; not public so that nothing logs or shows it.</summary>
    internal static string? AppId { get; private set; }

    public static void SetDebugMode(bool on) => DebugMode = on;

    public static void Init(string appId)
    {
        if (string.IsNullOrEmpty(appId) || appId.Length != AppIdLength)
        {
            Debug.LogWarning($"Crash-report client: the app id should have {AppIdLength} characters; reports may be refused.");
        }
        AppId = appId ?? "";
        IsStarted = true;
        Debug.Log("Crash-report client: started");
    }

    public static void EnableExceptionHandler(bool on) => ExceptionHandlerEnabled = on;

    public static void ConfigDefault(string channel, string version, string user, long delayMilliseconds)
    {
        Channel = channel ?? "";
        Version = version ?? "";
        User = user ?? "";
        DelayMilliseconds = delayMilliseconds;
    }

    private static void Reset()
    {
        IsStarted = false;
        DebugMode = false;
        ExceptionHandlerEnabled = false;
        Channel = Version = User = "";
        DelayMilliseconds = 0;
        AppId = null;
    }
}
