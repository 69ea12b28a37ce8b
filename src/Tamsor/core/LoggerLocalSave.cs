using System.Globalization;

/// <summary>
/// Writes every log message to a daily local file under the data folder ("/Debug/Log/" and, for errors
/// and exceptions, "/Debug/Error/"), but only while the object-storage component runs in its
/// development setting (not online).
/// </summary>
public class LoggerLocalSave : GameBehaviour
{
    public const string FilePrefix = "Tamsor_LogInfo_";

    public bool isSavaLog = true;
    public bool isSaveError = true;
    public OssHelper? ossHelper;

    private bool _subscribed;
    private bool _writing;
    private bool _failureReported;
    private readonly LocalLogAppender _appender = new();

    public override void Awake()
    {
        if (!Object.IsAlive(ossHelper))
        {
            ossHelper = GetComponent<OssHelper>();
        }
        if (ossHelper is null || ossHelper.isOnline)
        {
            return;
        }
        Application.logMessageReceivedOnMainThread += OnLog;
        _subscribed = true;
        Debug.Log("日记保存路径：" + Application.persistentDataPath + "/Debug/Error/");
    }

    public override void OnDestroy()
    {
        if (_subscribed)
        {
            Application.logMessageReceivedOnMainThread -= OnLog;
        }
    }

    /// <summary>The day's file name: the year with at least three digits, so four for present dates.</summary>
    public static string FileNameFor(DateTime localTime) =>
        FilePrefix + localTime.ToString("yyy-MM-dd", CultureInfo.InvariantCulture) + ".txt";

    /// <summary>One record: the time in brackets, two spaces, the message, a literal backslash-n, the stack trace.</summary>
    public static string RecordFor(DateTime localTime, string condition, string stackTrace) =>
        "[" + localTime.ToString("yyy-MM-dd HH:mm", CultureInfo.InvariantCulture) + "]  " + condition + "\\n" + stackTrace;

    private void OnLog(string condition, string stackTrace, LogType type)
    {
        // A write that logs (or fails) must not come back here.
        if (_writing)
        {
            return;
        }
        var error = type is LogType.Error or LogType.Exception;
        if (error ? !isSaveError : !isSavaLog)
        {
            return;
        }
        if (string.IsNullOrEmpty(condition))
        {
            return;
        }
        var dataPath = Application.persistentDataPath;
        _writing = true;
        try
        {
            _appender.Append(dataPath, error, Clock.Current.Now, condition, stackTrace ?? "");
            _failureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // Said once on standard error (never through the log, which would call back here); the next message tries again.
            if (!_failureReported)
            {
                _failureReported = true;
                Console.Error.WriteLine("LoggerLocalSave: the log file could not be written in " + _appender.FolderFor(dataPath, error) + ": " + e.Message);
            }
        }
        finally
        {
            _writing = false;
        }
    }
}
