using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Hosting;

namespace Engine.Services;

/// <summary>
/// Stand-in for the analytics client. Every event, user-property set and super-property change is
/// kept as a JSON line under the persistent data folder; when a receiver address was given, the
/// records go there in batches by POST and are deleted only once it has taken them. App ids are
/// never logged.
/// </summary>
public static class AnalyticsClient
{
    public const string FolderName = "Analytics";
    private const string InstalledMarker = "installed";
    private const string StepName = "AnalyticsClient";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, object?> Supers = new(StringComparer.Ordinal);
    private static AnalyticsStore? _store;
    private static AnalyticsUploader? _uploader;
    private static IDynamicSuperPropertiesProvider? _dynamic;
    private static AutoTrackEvents _autoTrack;
    private static string? _accountId;

    static AnalyticsClient()
    {
        World.Resetting += Stop;
        Application.quitting += OnQuitting;
        Application.logMessageReceived += OnLog;
    }

    public static bool IsStarted => _store is not null;

    /// <summary>True when records are sent somewhere (a usable receiver address was given).</summary>
    public static bool IsUploading => _uploader is not null;

    public static string DistinctId => SystemInfo.deviceUniqueIdentifier;

    public static string? AccountId
    {
        get
        {
            lock (Gate)
            {
                return _accountId;
            }
        }
    }

    public static AutoTrackEvents AutoTrack => _autoTrack;

    /// <summary>Where this app id's records are kept; null before <see cref="Start"/>.</summary>
    public static string? StoreFolder => _store?.Folder;

    /// <summary>Starts recording for an app; a non-empty receiver address also starts the uploads.</summary>
    public static void Start(string appId, string receiver)
    {
        ArgumentNullException.ThrowIfNull(appId);
        Stop();
        if (appId.Length != 32 || !appId.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f'))
        {
            Debug.LogWarning("Analytics: the app id is not 32 lower-case hexadecimal digits; the receiver may refuse the records.");
        }
        var store = new AnalyticsStore(Path.Combine(Application.persistentDataPath, FolderName, FolderFor(appId)));
        AnalyticsUploader? uploader = null;
        if (!string.IsNullOrWhiteSpace(receiver))
        {
            if (AnalyticsUploader.ParseReceiver(receiver, out var problem) is { } endpoint)
            {
                uploader = new AnalyticsUploader(store, appId, endpoint, Clock.Current.RealtimeSeconds);
            }
            else
            {
                Debug.LogError("Analytics: the receiver address " + problem + "; records are kept on this device only.");
            }
        }
        lock (Gate)
        {
            _store = store;
            _uploader = uploader;
        }
        if (uploader is not null)
        {
            PlayerLoop.Register(PlayerLoopPhase.PostUpdate, StepName, Step);
        }
        Debug.Log(uploader is null ? "Analytics: started, keeping records on this device" : "Analytics: started, uploading records");
    }

    public static void Login(string accountId)
    {
        lock (Gate)
        {
            _accountId = accountId;
        }
        Record("login", null, null);
    }

    public static void Logout()
    {
        Record("logout", null, null);
        lock (Gate)
        {
            _accountId = null;
        }
    }

    /// <summary>Records an event with the super properties, then the dynamic ones, then its own (later ones win).</summary>
    public static void Track(string eventName, IReadOnlyDictionary<string, object?>? properties = null)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        if (!IsStarted)
        {
            Debug.LogWarning("Analytics: the event " + eventName + " came before the client was started and is dropped.");
            return;
        }
        var merged = new JsonObject();
        lock (Gate)
        {
            Merge(merged, Supers);
        }
        Dictionary<string, object>? dynamic = null;
        try
        {
            dynamic = _dynamic?.GetDynamicSuperProperties();
        }
        catch (Exception e)
        {
            Debug.LogError("Analytics: the dynamic super properties failed: " + e.Message);
        }
        if (dynamic is not null)
        {
            Merge(merged, dynamic!);
        }
        if (properties is not null)
        {
            Merge(merged, properties);
        }
        Record("track", eventName, merged);
    }

    public static void UserSet(IReadOnlyDictionary<string, object?> properties) => Record("user_set", null, ToJson(properties));

    /// <summary>User properties that the receiver keeps only where they are not yet set.</summary>
    public static void UserSetOnce(IReadOnlyDictionary<string, object?> properties) => Record("user_setOnce", null, ToJson(properties));

    /// <summary>Adds (or replaces, by name) properties sent with every later event.</summary>
    public static void SetSuperProperties(IReadOnlyDictionary<string, object?> properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        lock (Gate)
        {
            foreach (var (k, v) in properties)
            {
                Supers[k] = v;
            }
        }
        Record("super_set", null, ToJson(properties));
    }

    public static void ClearSuperProperties()
    {
        lock (Gate)
        {
            Supers.Clear();
        }
        Record("super_clear", null, null);
    }

    public static IReadOnlyDictionary<string, object?> SuperProperties
    {
        get
        {
            lock (Gate)
            {
                return new Dictionary<string, object?>(Supers);
            }
        }
    }

    public static void SetDynamicSuperProperties(IDynamicSuperPropertiesProvider? provider) => _dynamic = provider;

    public static IDynamicSuperPropertiesProvider? DynamicSuperPropertiesProvider => _dynamic;

    /// <summary>Turns on the automatic events; start and first install are recorded at once.</summary>
    public static void EnableAutoTrack(AutoTrackEvents events)
    {
        _autoTrack = events;
        if (events.HasFlag(AutoTrackEvents.AppInstall) && _store is { } store)
        {
            var marker = Path.Combine(store.Folder, InstalledMarker);
            if (!File.Exists(marker))
            {
                Track("app_install");
                File.WriteAllText(marker, "");
            }
        }
        if (events.HasFlag(AutoTrackEvents.AppStart))
        {
            Track("app_start");
        }
    }

    /// <summary>Seals what is pending and uploads on the next frame instead of waiting for a full batch.</summary>
    public static void Flush() => _uploader?.FlushSoon();

    /// <summary>Every record kept and not yet taken by the receiver, oldest first.</summary>
    public static IReadOnlyList<JsonObject> StoredRecords() => _store?.ReadAll() ?? Array.Empty<JsonObject>();

    /// <summary>Forgets the session (the kept records stay on disk for the next start).</summary>
    public static void Stop()
    {
        PlayerLoop.Unregister(PlayerLoopPhase.PostUpdate, StepName);
        lock (Gate)
        {
            _store = null;
            _uploader = null;
            _dynamic = null;
            _accountId = null;
            _autoTrack = AutoTrackEvents.None;
            Supers.Clear();
        }
    }

    private static void Step() => _uploader?.Step(Clock.Current.RealtimeSeconds);

    private static void Record(string type, string? eventName, JsonObject? properties)
    {
        AnalyticsStore? store;
        string? account;
        lock (Gate)
        {
            store = _store;
            account = _accountId;
        }
        if (store is null)
        {
            Debug.LogWarning("Analytics: a " + type + " record came before the client was started and is dropped.");
            return;
        }
        var record = new JsonObject
        {
            ["type"] = type,
            ["time"] = Clock.Current.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture),
            ["distinctId"] = DistinctId,
        };
        if (account is not null)
        {
            record["accountId"] = account;
        }
        if (eventName is not null)
        {
            record["event"] = eventName;
        }
        if (properties is not null)
        {
            record["properties"] = properties;
        }
        try
        {
            store.Append(record);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Analytics: a " + type + " record could not be kept: " + e.Message);
        }
    }

    private static JsonObject ToJson(IReadOnlyDictionary<string, object?> properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        var obj = new JsonObject();
        Merge(obj, properties);
        return obj;
    }

    private static void Merge<TValue>(JsonObject target, IEnumerable<KeyValuePair<string, TValue>> properties)
    {
        foreach (var (k, v) in properties)
        {
            target[k] = v is null ? null : JsonSerializer.SerializeToNode(v, v.GetType());
        }
    }

    private static string FolderFor(string appId) =>
        appId.Length is > 0 and <= 64 && appId.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')
            ? appId
            : "app-" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(appId)))[..32].ToLowerInvariant();

    private static void OnQuitting()
    {
        if (_autoTrack.HasFlag(AutoTrackEvents.AppEnd))
        {
            Track("app_end");
        }
        // Sealed now, sent by the next run if this one ends before the upload does.
        _store?.Seal();
    }

    private static void OnLog(string condition, string stackTrace, LogType type)
    {
        if (type == LogType.Exception && _autoTrack.HasFlag(AutoTrackEvents.AppCrash) && IsStarted)
        {
            Track("app_crash", new Dictionary<string, object?> { ["reason"] = condition });
        }
    }
}
