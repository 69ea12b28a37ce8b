namespace Engine;

/// <summary>Application-wide information and services.</summary>
public static partial class Application
{
    private const string DefaultVersion = "1.0";

    private static readonly HashSet<string> EnsuredFolders = new(StringComparer.Ordinal);
    private static string? _persistentDataPath;
    private static string? _temporaryCachePath;
    private static string? _packageRoot;
    private static string _version = DefaultVersion;
    private static RuntimePlatform? _platform;
    private static SystemLanguage? _systemLanguage;

    /// <summary>Every log message, on the thread that logged it.</summary>
    public static event LogCallback? logMessageReceived;

    /// <summary>
    /// Every log message on the main thread: at once when the main thread logged it, otherwise at the
    /// main thread's next drain of posted work, in logging order. Listeners may touch engine objects.
    /// </summary>
    public static event LogCallback? logMessageReceivedOnMainThread;

    /// <summary>Raised once while the application shuts down, before the scene goes.</summary>
    public static event Action? quitting;

    /// <summary>The frame loop listens here: <see cref="Quit()"/> only asks, the loop ends the run.</summary>
    internal static event Action? QuitRequested;

    internal static bool IsQuitRequested { get; private set; }

    internal static int ExitCode { get; private set; }

    public static RuntimePlatform platform => _platform ?? DesktopPlatform();

    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    public static bool isEditor => false;

    public static bool isPlaying { get; internal set; } = true;

    public static bool isFocused { get; internal set; } = true;

    public static bool runInBackground { get; set; }

    /// <summary>Frames per second the loop aims for; -1 lets the platform decide.</summary>
    public static int targetFrameRate { get; set; } = -1;

    public static string productName => "Tamsor";

    public static string identifier => "com.tamsor.app";

    public static string version => _version;

    /// <summary>Only meaningful for builds running in a browser.</summary>
    public static string absoluteURL => "";

    /// <summary>The user's writable data folder (created on first use): XDG data home, or the host's --data folder.</summary>
    public static string persistentDataPath =>
        UserDirectories.Ensure(_persistentDataPath ?? UserDirectories.Data(), EnsuredFolders);

    /// <summary>A cache folder the system may clear (created on first use); inside the data folder when the host moved it.</summary>
    public static string temporaryCachePath =>
        UserDirectories.Ensure(
            _temporaryCachePath
                ?? (_persistentDataPath is not null ? Path.Combine(_persistentDataPath, "Cache") : UserDirectories.Cache()),
            EnsuredFolders);

    /// <summary>The content package folder (read-only game data).</summary>
    public static string dataPath => _packageRoot ?? AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);

    public static string streamingAssetsPath => Path.Combine(dataPath, "StreamingAssets");

    public static SystemLanguage systemLanguage => _systemLanguage ?? SystemLanguageMap.Current();

    /// <summary>Set by the host from its settings to force a reachability state; null probes the machine.</summary>
    internal static NetworkReachability? ReachabilityOverride { get; set; }

    public static NetworkReachability internetReachability => ReachabilityOverride ?? NetworkProbe.Reachability();

    /// <summary>Host set-up; a null argument keeps the current value.</summary>
    /// <param name="persistentDataPath">The --data folder.</param>
    /// <param name="packageRoot">The content package folder (holds StreamingAssets).</param>
    internal static void Configure(
        string? persistentDataPath = null,
        string? packageRoot = null,
        string? temporaryCachePath = null,
        string? version = null,
        RuntimePlatform? platform = null,
        SystemLanguage? systemLanguage = null)
    {
        _persistentDataPath = persistentDataPath is null ? _persistentDataPath : Path.GetFullPath(persistentDataPath);
        _packageRoot = packageRoot is null ? _packageRoot : Path.GetFullPath(packageRoot);
        _temporaryCachePath = temporaryCachePath is null ? _temporaryCachePath : Path.GetFullPath(temporaryCachePath);
        _version = version ?? _version;
        _platform = platform ?? _platform;
        _systemLanguage = systemLanguage ?? _systemLanguage;
    }

    /// <summary>Back to the start-up state (tests and hosts that run several sessions).</summary>
    internal static void Reset()
    {
        _persistentDataPath = null;
        _packageRoot = null;
        _temporaryCachePath = null;
        _version = DefaultVersion;
        _platform = null;
        _systemLanguage = null;
        lock (EnsuredFolders)
        {
            EnsuredFolders.Clear();
        }
        ReachabilityOverride = null;
        NetworkProbe.Reset();
        IsQuitRequested = false;
        ExitCode = 0;
        isPlaying = true;
        isFocused = true;
        runInBackground = false;
        targetFrameRate = -1;
        QualitySettings.Reset();
        logMessageReceivedOnMainThread = null;
    }

    internal static void SetFocused(bool focused) => isFocused = focused;

    public static void Quit() => Quit(0);

    public static void Quit(int exitCode)
    {
        if (IsQuitRequested)
        {
            return;
        }
        IsQuitRequested = true;
        ExitCode = exitCode;
        InvokeEach(QuitRequested);
    }

    /// <summary>Called by the frame loop once, when the run really ends.</summary>
    internal static void RaiseQuitting() => InvokeEach(quitting);

    /// <summary>A desktop build has no browser hand-off; the request is logged.</summary>
    public static void OpenURL(string url) => Debug.Log("Application.OpenURL: " + url);

    internal static void RaiseLogMessage(string condition, string stackTrace, LogType type)
    {
        Invoke(logMessageReceived, condition, stackTrace, type);
        if (logMessageReceivedOnMainThread is null)
        {
            return;
        }
        if (MainThread.IsMainThread)
        {
            Invoke(logMessageReceivedOnMainThread, condition, stackTrace, type);
        }
        else
        {
            PostToMainThread(condition, stackTrace, type);
        }
    }

    // Apart from the caller, so the closure is made only for messages that need it.
    private static void PostToMainThread(string condition, string stackTrace, LogType type) =>
        MainThread.Post(() => Invoke(logMessageReceivedOnMainThread, condition, stackTrace, type));

    private static void Invoke(LogCallback? handler, string condition, string stackTrace, LogType type)
    {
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

    private static RuntimePlatform DesktopPlatform() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;

    // One failing listener must not keep the others from hearing about the quit.
    private static void InvokeEach(Action? handlers)
    {
        if (handlers is null)
        {
            return;
        }
        foreach (var handler in handlers.GetInvocationList().Cast<Action>())
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
