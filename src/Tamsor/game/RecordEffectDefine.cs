using Engine.Particles;
using Engine.UI;

/// <summary>
/// Books how long, or how often, its stimulus object was shown into <see cref="RecordEffectHelper"/>'s
/// totals: per frame while the scripts record, and one appearance each time a plain object is enabled.
/// </summary>
[Engine.Scripting.LuaHide]
public class RecordEffectDefine : GameBehaviour
{
    public string reName = "";
    public RECORD_TYPE recordType;
    public SIMULATE_TYPE simulateType;
    public float rate = 1f;
    public float ref1;
    public float ref2;
    public float ref3;

    public readonly double RECORD_PLAYER_3CM = 19.0;
    public readonly double RECORD_PLAYER_7CM = 38.0;

    public CsRecordElement? data;
    public bool isUI;
    public ParticleSystem? ps;
    public bool isFx;
    public bool isFxOnPlay;
    public bool isFxPlaying;
    public bool dataDirty;
    public int inScreeLv;

    public override void Awake()
    {
        ps = GetComponent<ParticleSystem>();
        isFx = ps is not null;
        if (string.IsNullOrEmpty(reName))
        {
            reName = gameObject.name;
        }
        data = new CsRecordElement(reName, (int)recordType, (int)simulateType, rate);
        isUI = transform is RectTransform;
    }

    public override void OnEnable()
    {
        if (isFx || data is null)
        {
            return;
        }
        var r = rate;
        switch (recordType)
        {
            case RECORD_TYPE.TOTAL_COUNT:
                data.value = r;
                break;
            case RECORD_TYPE.IN_SCREEN_COUNT:
                if (!TryLevel(inScreenOnly: false, out var onScreen))
                {
                    return;
                }
                data.value = onScreen > 0 ? r : 0f;
                break;
            case RECORD_TYPE.IN_SCREEN_COUNT_DETAIL:
                if (!TryLevel(inScreenOnly: false, out var level))
                {
                    return;
                }
                Split(level, r);
                break;
            default:
                return;
        }
        Book();
    }

    // Its frame step does not run while the object is off, so a play cannot be seen to end then:
    // switching the object off ends it, and the next alive frame starts a new one.
    public override void OnDisable()
    {
        isFxOnPlay = false;
        isFxPlaying = false;
    }

    public override void Update()
    {
        if (!RecordEffectHelper.recording || data is null || !PlayDetectionPasses())
        {
            return;
        }
        var r = rate;
        var dt = Time.deltaTime;
        switch (recordType)
        {
            case RECORD_TYPE.TOTAL_DURATION:
                data.value3cm = dt * r;
                break;
            case RECORD_TYPE.TOTAL_COUNT:
                if (!isFxOnPlay)
                {
                    return;
                }
                data.value3cm = r;
                break;
            case RECORD_TYPE.IN_SCREEN_DURATION:
                if (!TryLevel(inScreenOnly: true, out var shortLevel) || shortLevel == 0)
                {
                    return;
                }
                data.value3cm = dt * r;
                break;
            case RECORD_TYPE.IN_SCREEN_COUNT:
                if (!isFxOnPlay || !TryLevel(inScreenOnly: true, out var playLevel))
                {
                    return;
                }
                data.value3cm = playLevel > 0 ? r : 0f;
                break;
            case RECORD_TYPE.IN_SCREEN_DURATION_DETAIL:
                if (!TryLevel(inScreenOnly: false, out var level) || level == 0)
                {
                    return;
                }
                Split(level, dt * r);
                break;
            case RECORD_TYPE.IN_SCREEN_COUNT_DETAIL:
                if (!isFxOnPlay || !TryLevel(inScreenOnly: false, out var detailLevel))
                {
                    return;
                }
                Split(detailLevel, r);
                break;
            default:
                return;
        }
        Book();
    }

    /// <summary>
    /// Particle records book only while their system is alive, and their counts only on the first
    /// alive frame of a play; a record without a system always passes.
    /// </summary>
    private bool PlayDetectionPasses()
    {
        if (!isFx)
        {
            return true;
        }
        var alive = Object.IsAlive(ps) && ps!.gameObject.activeSelf && ps.IsAlive(true);
        if (!alive)
        {
            isFxOnPlay = false;
            isFxPlaying = false;
            return false;
        }
        isFxOnPlay = !isFxPlaying;
        isFxPlaying = true;
        return true;
    }

    private void Split(int level, float amount)
    {
        data!.value = level == 3 ? amount : 0f;
        data.value3cm = level == 1 ? amount : 0f;
        data.value7cm = level == 2 ? amount : 0f;
    }

    private void Book()
    {
        dataDirty = true;
        RecordEffectHelper.AppendValue(data!);
        data!.value = 0f;
        data.value3cm = 0f;
        data.value7cm = 0f;
        dataDirty = false;
    }

    /// <summary>The range level of the object: 0 off screen, else 3, or 1/2/3 by distance from the player.</summary>
    private bool TryLevel(bool inScreenOnly, out int level)
    {
        level = 0;
        var camera = RecordEffectHelper.CameraFor(isUI);
        if (camera is null)
        {
            return false;
        }
        var point = camera.WorldToScreenPoint(transform.position);
        level = RangeLevel(point.x, point.y, Screen.width, Screen.height, inScreenOnly, RecordEffectHelper.playerScreenPos,
            RECORD_PLAYER_3CM, RECORD_PLAYER_7CM);
        inScreeLv = level;
        return true;
    }

    internal static int RangeLevel(float x, float y, float width, float height, bool inScreenOnly, Vector3 player,
        double near, double far)
    {
        if (x < 0 || y < 0 || x > width || y > height)
        {
            return 0;
        }
        if (inScreenOnly)
        {
            return 3;
        }
        var d = Vector3.Distance(new Vector3(x, y, 0f), player);
        return d <= near ? 1 : d <= far ? 2 : 3;
    }
}
