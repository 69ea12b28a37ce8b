using Engine.Scripting;
using System.Text.RegularExpressions;
using com.quor;
using Engine.EventSystems;
using Engine.Rendering;

/// <summary>Device operations for the scripts and for host classes that run without a manager component.</summary>
public static partial class LuaPatchFunTools
{
    /// <summary>How long a script's pattern may search before it counts as no match (a frame must never hang on it).</summary>
    internal static TimeSpan PatternMatchTimeout { get; set; } = TimeSpan.FromMilliseconds(100);

    private static RecognizeInterface Bridge => RecognizeInterface.create();

    /// <summary>The distribution agent id, asked afresh each time; "" without the SDK.</summary>
    public static string GetAgentId() => RecognizeInterface.create().getAgentId();

    /// <summary>The whole days of <paramref name="a"/> minus <paramref name="b"/>, truncated towards zero.</summary>
    public static int DateTimeSubtract(DateTime a, DateTime b) => (a - b).Days;

    /// <summary>
    /// Whether the regular expression <paramref name="partter"/> matches somewhere in <paramref name="str"/>.
    /// A pattern that is not valid, or that searches longer than the time-out, counts as no match.
    /// </summary>
    public static bool StringMatchPattern(string? str, string? partter)
    {
        if (str is null || partter is null)
        {
            return false;
        }
        try
        {
            return Regex.IsMatch(str, partter, RegexOptions.None, PatternMatchTimeout);
        }
        catch (RegexMatchTimeoutException)
        {
            Debug.LogWarning($"StringMatchPattern: the pattern \"{partter}\" took longer than {PatternMatchTimeout.TotalMilliseconds:0} ms; counted as no match.");
            return false;
        }
        catch (ArgumentException e)
        {
            Debug.LogError($"StringMatchPattern: \"{partter}\" is not a valid pattern ({e.Message}); counted as no match.");
            return false;
        }
    }

    /// <summary>Restarts the app through the manager (nothing happens before a manager component exists).</summary>
    public static void RestartApp()
    {
        Debug.Log("安卓环境下自重启");
        RecognizeManager.rebootApp();
    }

    public static int GetAppVersionCode() => Bridge.getAppVersionCode();

    public static string GetAppVersion() => Bridge.getAppVersion();

    public static void SetNoUpdateVersion(string versioncode) => Bridge.setNoUpdateVersion(versioncode);

    public static string GetNoUpdateVersion() => Bridge.getNoUpdateVersion();

    public static void ClearUpdateEnv() => Bridge.clearUpdateEnv();

    public static void WifiSetting() => Bridge.wifiSetting();

    public static string GetMacAddressNormal() => Bridge.getMacAddressNormal();

    public static string GetCpuId() => Bridge.getCpuId();

    /// <summary>The package file is a script's path, so it is held to the scripts' folder rule.</summary>
    public static void installLocalApk(string path) => Bridge.installLocalApk(ScriptFileAccess.Current.ForRead(path));

    public static string getFileChecksum(string path) => Bridge.getFileChecksum(path);

    public static string GetModelId() => Bridge.getModelId();

    public static void runEngineGc()
    {
    }

    /// <summary>
    /// Whether UI other than <paramref name="Obj"/> itself lies over the point where
    /// <paramref name="uiCamera"/> sees it (a child of the object counts as other UI).
    /// </summary>
    public static bool CheckUIBlocked(Camera? uiCamera, GameObject? Obj)
    {
        if (!Object.IsAlive(uiCamera) || !Object.IsAlive(Obj) || EventSystem.current is not { } events)
        {
            return false;
        }
        var point = uiCamera!.WorldToScreenPoint(Obj!.transform.position);
        var pointer = new PointerEventData(events) { position = new Vector2(point.x, point.y) };
        var hits = new List<RaycastResult>();
        events.RaycastAll(pointer, hits);
        foreach (var hit in hits)
        {
            if (!ReferenceEquals(hit.gameObject, Obj))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Pad mode on or off; on, it also stops the 3D stereo trainer's render hook, off resumes it.</summary>
    public static void SetPadMode(bool enable, bool isHospital)
    {
        Debug.Log("wpt add SetPadMode...enable=" + (enable ? "True" : "False") + ",isHospital=" + (isHospital ? "True" : "False"));
        if (Object.IsAlive(RedBlue3DTrain._instance))
        {
            RedBlue3DTrain._instance!.isStopUpdate = enable;
        }
        Bridge.setPadMode(enable);
    }
}
