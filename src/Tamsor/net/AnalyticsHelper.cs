using Engine.Services;
using Vo;

/// <summary>
/// The scripts' analytics wrapper: starts the analytics client with the online or development
/// settings, binds the player's account and keeps the super properties filled from the scripts,
/// which it asks through the host's command channel and which answer in stored preferences.
/// </summary>
public static class AnalyticsHelper
{
    public const string StaticPropertiesKey = "GetStaticSuperProperties";
    public const string DynamicPropertiesKey = "GetDynamicSuperProperties";

    /// <summary>The client's own events, all of them.</summary>
    public const int AutoTrackMask = 51;

    public const string DefaultDevAppId = "5f1c0a6e2b9d4c3a8e7f60b1d2c3e4f5";
    public const string DefaultOnlineAppId = "a3e94d07c1b2465f9e8d7c6b5a493821";

    private static readonly string ParseFailedMark = new('!', 26);

    /// <summary>A refresh of the dynamic super properties is due on the next frame.</summary>
    public static volatile bool bGetDynamicNext;

    /// <summary>JSON text of the current dynamic super properties.</summary>
    public static volatile string tarData = "";

    static AnalyticsHelper()
    {
        Engine.Hosting.World.Resetting += () =>
        {
            bGetDynamicNext = false;
            tarData = "";
        };
    }

    /// <summary>[app id, receiver address] of development ("analytics.dev.appId", "analytics.dev.receiver").</summary>
    internal static string[] DEV_TOKEN => Pair("analytics.dev", DefaultDevAppId);

    /// <summary>[app id, receiver address] of the online service ("analytics.online.appId", "analytics.online.receiver").</summary>
    internal static string[] ONLINE_TOKEN => Pair("analytics.online", DefaultOnlineAppId);

    public static void InitSDK()
    {
        var online = VersionSwitch.isOnline;
        var token = online ? ONLINE_TOKEN : DEV_TOKEN;
        Debug.Log("AnalyticsHelper InitSDK isOnline: " + (online ? "True" : "False"));
        AnalyticsClient.Start(token[0], token[1]);
    }

    public static void BindSubAccountId(string id)
    {
        AnalyticsClient.Login(id);
        var text = Ask(StaticPropertiesKey);
        Debug.Log("GetStaticSuperPropertiesOk data=" + text);
        var supers = AnalyticsJson.ParseObjectOrEmpty(text);
        if (supers is null)
        {
            Debug.LogError(ParseFailedMark + " AnalyticsHelper BindSubAccountId: JSON parse failed; no static super properties are set");
            supers = new Dictionary<string, object?>();
        }
        AnalyticsClient.SetSuperProperties(supers);
        RefreshDynamic();
        AnalyticsClient.SetDynamicSuperProperties(new DynamicProp());
        AnalyticsClient.EnableAutoTrack((AutoTrackEvents)AutoTrackMask);
    }

    public static void Logout() => AnalyticsClient.Logout();

    public static void Track(string eventName, string data)
    {
        if (Parse(data, nameof(Track), eventName + " : " + data) is { } properties)
        {
            AnalyticsClient.Track(eventName, properties);
        }
    }

    public static void UpdateUserInfo(string data, bool isOnce)
    {
        if (Parse(data, nameof(UpdateUserInfo), data) is not { } properties)
        {
            return;
        }
        if (isOnce)
        {
            AnalyticsClient.UserSetOnce(properties);
        }
        else
        {
            AnalyticsClient.UserSet(properties);
        }
    }

    /// <summary>The per-frame step, called by the script host.</summary>
    public static void Update(float deltaTime)
    {
        if (!bGetDynamicNext)
        {
            return;
        }
        // Cleared first, so that an event tracked while the scripts answer asks for the next refresh.
        bGetDynamicNext = false;
        RefreshDynamic();
    }

    private static void RefreshDynamic()
    {
        var text = Ask(DynamicPropertiesKey);
        tarData = text;
        Debug.Log("GetDynamicSuperPropertiesOk data=" + text);
        if (AnalyticsJson.ParseObjectOrEmpty(text) is null)
        {
            Debug.LogError(ParseFailedMark + " AnalyticsHelper GetDynamicSuperProperties: JSON parse failed; events carry no dynamic super properties");
        }
    }

    /// <summary>Sends the question on the command channel and takes the answer out of the mailbox preference.</summary>
    private static string Ask(string key)
    {
        if (Object.IsAlive(LuaApp.Ins))
        {
            LuaApp.Ins!.OnLuaOnCSCmd(key);
        }
        var answer = PlayerPrefs.GetString(key);
        PlayerPrefs.SetString(key, "");
        return answer;
    }

    private static Dictionary<string, object?>? Parse(string data, string operation, string detail)
    {
        var map = AnalyticsJson.ParseObject(data);
        if (map is null)
        {
            Debug.LogError(ParseFailedMark + " AnalyticsHelper " + operation + ": JSON parse failed");
            Debug.Log(detail);
        }
        return map;
    }

    private static string[] Pair(string prefix, string defaultAppId) =>
        [Settings.GetString(prefix + ".appId", defaultAppId), Settings.GetString(prefix + ".receiver", "")];
}
