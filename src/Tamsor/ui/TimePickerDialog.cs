using System.Collections;
using System.Globalization;
using Engine.Events;
using Engine.UI;
using Engine.UI.Lists;

/// <summary>
/// A time-of-day picker of two looping wheels, hours and minutes. It answers the selected time as
/// hour "_" minute; returning raises <see cref="OnDateSelected"/> with it once the closing phase is over.
/// </summary>
public class TimePickerDialog : GameBehaviour
{
    public const float SCROLL_DURATION1 = 0.2f;
    public const float SCROLL_DURATION2 = 0.35f;
    public const float SCROLL_DURATION3 = 0.5f;
    public const float ANIM_DURATION = 0.25f;
    public const int DEFAULT_WIDTH = 660;
    public const int DEFAULT_HEIGHT = 330;
    private const float AutoInitDelay = 0.2f;

    public bool _AutoInit;
    public bool _DisplaySelectedDateAsShort;
    public bool _DisplaySelectedTimeAsShort;
    public bool _UseUnscaledTime = true;
    public GameEvent<string> OnDateSelected = new();

    // The date panel and text, the initialised flag, the pending date and the phase's end value are
    // the dialog's state as its date-picking relatives have it; a time-only dialog leaves them as they are.
#pragma warning disable CS0169, CS0414
    private RectTransform? _DatePanel;
    private RectTransform? _TimePanel;
    private Text? _SelectedDateText;
    private Text? _SelectedTimeText;
    private bool _Initialized;
    private DateTime? _DateToInitWith;
    private bool _Animating;
    private float _AnimStart;
    private float _AnimEnd;
    private float _AnimStartTime;
#pragma warning restore CS0169, CS0414
    private Action? _ActionOnAnimDone;
    private CanvasGroup? _CanvasGroup;
    private NumberWheel?[] _AllAdapters = new NumberWheel?[2];

    public NumberWheel? DayAdapter => null;

    public NumberWheel? MonthAdapter => null;

    public NumberWheel? YearAdapter => null;

    public NumberWheel? HourAdapter => _AllAdapters[0];

    public NumberWheel? MinuteAdapter => _AllAdapters[1];

    public NumberWheel? SecondAdapter => null;

    /// <summary>The selected hour, "_", the selected minute, without leading zeros.</summary>
    public string SelectedValue =>
        (HourAdapter?.SelectedItemValue ?? 0).ToString(CultureInfo.InvariantCulture) + "_"
        + (MinuteAdapter?.SelectedItemValue ?? 0).ToString(CultureInfo.InvariantCulture);

    private float Now => _UseUnscaledTime ? Time.unscaledTime : Time.time;

    public override void Awake()
    {
        _CanvasGroup = GetComponent<CanvasGroup>();
        _AnimEnd = 1f;
        _AnimStartTime = Now;
        _Animating = true;
    }

    public override void Start()
    {
        _TimePanel = transform.Find("Adapters")?.Find("Time") as RectTransform;
        if (_TimePanel is null)
        {
            Debug.LogError(name + ": the time picker has no 'Adapters/Time' panel.");
            return;
        }
        _SelectedTimeText = _TimePanel.Find("SelectedIndicatorText")?.GetComponent<Text>();
        _AllAdapters = [_TimePanel.Find("Panel/Hour")?.GetComponent<NumberWheel>(), _TimePanel.Find("Panel/Minute")?.GetComponent<NumberWheel>()];
        foreach (var wheel in _AllAdapters)
        {
            if (wheel is not null)
            {
                wheel.UseUnscaledTime = _UseUnscaledTime;
            }
        }
        if (_AutoInit)
        {
            StartCoroutine(AutoInitLater());
        }
    }

    public override void Update()
    {
        if (!_Animating)
        {
            return;
        }
        var f = MathF.Pow(Mathf.Clamp01((Now - _AnimStartTime) * 4f), 4f);
        if (f >= 1f)
        {
            _Animating = false;
            _ActionOnAnimDone?.Invoke();
        }
    }

    /// <summary>Shows the time of day of <paramref name="date"/> (its date is not used).</summary>
    public void InitWithDate(DateTime date)
    {
        var hour = HourAdapter;
        var minute = MinuteAdapter;
        if (hour is null || minute is null)
        {
            Debug.LogError(name + ": the time picker has no hour and minute wheels.");
            return;
        }
        hour.CancelAnimationsIfAny();
        minute.CancelAnimationsIfAny();
        _DateToInitWith = null;
        minute.ResetItems(60);
        minute.SmoothScrollTo(date.Minute, SCROLL_DURATION2, 0.5f, 0.5f, null, null, false);
        hour.ResetItems(24);
        hour.SmoothScrollTo(date.Hour, SCROLL_DURATION3, 0.5f, 0.5f, null, null, true);
    }

    /// <summary>Shows 11:00.</summary>
    public void InitWithNow() => InitWithDate(new DateTime(2022, 3, 2, 11, 0, 0));

    /// <summary>Closes the selection: once the closing phase is over, raises <see cref="OnDateSelected"/> and logs the value.</summary>
    public void ReturnCurrent()
    {
        _AnimStart = _CanvasGroup?.alpha ?? 1f;
        _AnimEnd = 0f;
        _AnimStartTime = Now;
        _Animating = true;
        _ActionOnAnimDone = () =>
        {
            _ActionOnAnimDone = null;
            var value = SelectedValue;
            OnDateSelected.Invoke(value);
            Debug.Log(value);
        };
    }

    private IEnumerator AutoInitLater()
    {
        yield return _UseUnscaledTime ? new WaitForSecondsRealtime(AutoInitDelay) : new WaitForSeconds(AutoInitDelay);
        InitWithDate(new DateTime(2022, 3, 1, 11, 0, 0));
    }
}
