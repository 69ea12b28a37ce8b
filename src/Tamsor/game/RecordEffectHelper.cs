/*
 * Accumulates exposure amounts in static totals shared by the recorders and the scripts. Awake
 * publishes the scene's cameras; while recording is on, LateUpdate refreshes the player's screen
 * position, from which RecordEffectDefine works out range levels. Recorders get their camera from
 * CameraFor and add amounts through AppendValue. SyncToLua starts a new period and must run only
 * after the totals have been read.
 */
using System.Globalization;
using Engine.Rendering;

/// <summary>
/// The stimulus exposure totals the scripts read: per record key and per stimulus kind. The scene's
/// instance supplies the cameras and keeps the player's screen position up to date while recording.
/// </summary>
public class RecordEffectHelper : GameBehaviour
{
    public Camera? main;
    public Camera? ui;

    public static Dictionary<string, CsRecordElement> recordElementDic = new();
    public static Dictionary<int, CsCountTypeInfo> countTypeInfoDic = NewKindTotals();
    public static Camera? mainCamera;
    public static Camera? uiCamera;
    public static Transform? playerTransform;
    public static Vector3 playerScreenPos;
    public static bool recording;

#pragma warning disable CS0414 // kept as the component has always had it; nothing reads it
    private static Vector3 defPlayerPos = Vector3.zero;
#pragma warning restore CS0414

    private static readonly MissingReference Missing = new();

    public override void Awake()
    {
        // An instance with no camera assigned leaves the static one as it was.
        if (main is not null)
        {
            mainCamera = main;
        }
        if (ui is not null)
        {
            uiCamera = ui;
        }
    }

    public override void LateUpdate() => UpdatePlayerScreenPos();

    public static void LuaSetRecording(bool enable)
    {
        recording = enable;
        // Updates at once, so recorders have a player position before the next LateUpdate; when
        // switching off, it returns early and the last position stays.
        UpdatePlayerScreenPos();
    }

    /// <summary>Resets the totals once the scripts have read them; the six kind entries stay, zeroed.</summary>
    public static void SyncToLua()
    {
        recordElementDic.Clear();
        for (var kind = 1; kind <= 6; kind++)
        {
            if (countTypeInfoDic.TryGetValue(kind, out var info))
            {
                // Zeroed in place rather than replaced, so references to the kind entries remain
                // valid.
                info.inScreen = 0;
                info.in03cm = 0;
                info.in37cm = 0;
            }
            else
            {
                countTypeInfoDic[kind] = new CsCountTypeInfo(kind);
            }
        }
    }

    /// <summary>
    /// Adds the amounts to two totals, one by name and rate and one by kind. Records with the same
    /// name and rate share a total, which keeps the mode and kind of the first.
    /// </summary>
    public static void AppendValue(CsRecordElement data)
    {
        var key = KeyOf(data);
        if (!recordElementDic.TryGetValue(key, out var total))
        {
            // A separate object, because the recorder zeroes its own amounts after booking and
            // would otherwise wipe the total.
            total = new CsRecordElement(data.key, data.recordMode, data.countType, data.rate);
            recordElementDic[key] = total;
        }
        total.value += data.value;
        total.value3cm += data.value3cm;
        total.value7cm += data.value7cm;
        if (countTypeInfoDic.TryGetValue(data.countType, out var kind))
        {
            kind.inScreen += data.value;
            kind.in03cm += data.value3cm;
            kind.in37cm += data.value7cm;
        }
        else
        {
            // A kind outside 1 to 6 still counts in its record total above; only the kind total is
            // skipped.
            Debug.Log(string.Format(CultureInfo.InvariantCulture, "unknown count Type:{0}_{1}", data.key, data.countType));
        }
    }

    private static string KeyOf(CsRecordElement data)
    {
        // The text is cached on the record because booking can happen every frame. Name "sign"
        // with rate 0.5 gives "sign_0.5"; a new name instance or rate rebuilds it.
        if (data.bookedKey is null || !ReferenceEquals(data.bookedName, data.key) || data.bookedRate != data.rate)
        {
            data.bookedKey = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", data.key, data.rate.ToString("G7", CultureInfo.InvariantCulture));
            data.bookedName = data.key;
            data.bookedRate = data.rate;
        }
        return data.bookedKey;
    }

    /// <summary>The camera that sees a recording object, or null (with the fault logged once) when it is missing.</summary>
    internal static Camera? CameraFor(bool isUI)
    {
        var camera = isUI ? uiCamera : mainCamera;
        if (!Object.IsAlive(camera))
        {
            Missing.Report(isUI ? "ui camera" : "main camera");
            return null;
        }
        return camera;
    }

    private static void UpdatePlayerScreenPos()
    {
        if (!recording)
        {
            return;
        }
        var camera = CameraFor(isUI: false);
        if (camera is null)
        {
            return;
        }
        if (!Object.IsAlive(playerTransform))
        {
            Missing.Report("player transform");
            return;
        }
        // With camera and player both found, the last report is forgotten, so a later loss is
        // logged again.
        Missing.Clear();
        var point = camera.WorldToScreenPoint(playerTransform!.position);
        // Depth is dropped because recorders compare points at z 0: offsets of 30 and 40 pixels
        // must measure 50, and a depth of 120 would make it 130.
        playerScreenPos = new Vector3(point.x, point.y, 0f);
    }

    private static Dictionary<int, CsCountTypeInfo> NewKindTotals()
    {
        var totals = new Dictionary<int, CsCountTypeInfo>();
        // Same range as in SyncToLua; the two loops must change together.
        for (var kind = 1; kind <= 6; kind++)
        {
            totals[kind] = new CsCountTypeInfo(kind);
        }
        return totals;
    }
}
