/*
 * Keeps the middle visible item of a looping list as the selection, without storing it anywhere
 * else. CreateViewsHolder and UpdateViewsHolder build an item and give it the translated day of
 * its value. LateUpdate then picks the middle holder, writes its value to the indicator and has
 * Mark style the visible items. GetItemsValue reads the choice back from that indicator text, so
 * it answers as of the last LateUpdate.
 */
using System.Globalization;
using Engine.UI;
using Engine.UI.Lists;

/// <summary>
/// A looping spinner of week days: items repeat without end, each shows the translated day of its
/// value, and the middle of the visible items is the selected one, whose value the indicator shows.
/// </summary>
public partial class LoopingSpinnerExtend : LoopingList<LoopingSpinnerExtend.MyParams, LoopingSpinnerExtend.MyItemViewsHolder>
{
    public const int MIN_ITEMS = 4;
    private const int WeekDays = 7;
    private const float FadeSeconds = 0.1f;
    private const int SelectedFontSize = 24;
    private const int OtherFontSize = 26;

    public string[] WeekList = { "110001", "110002", "110003", "110004", "110005", "110006", "110007" };

    /// <summary>
    /// The last value turned into text. A null _shownText means none was made yet, which a first
    /// value of 0, equal to this field's default, could not tell.
    /// </summary>
    private int _shownValue;
    private string? _shownText;

    public void Start1() => ResetItems(WeekDays, false, false);

    public void ChangeItemsCountWithChecks(int newCount) => ResetItems(Math.Max(MIN_ITEMS, newCount), false, false);

    /// <summary>Jumps so that item <paramref name="index"/> is centred.</summary>
    public void SetItems(int index) => ScrollTo(index, 0.5f, 0.5f);

    /// <summary>
    /// Needs a number in the indicator: a missing indicator or empty text makes int.Parse throw a
    /// FormatException.
    /// </summary>
    public int GetItemsValue()
    {
        var shown = _Params.currentSelectedIndicatorText?.text ?? "";
        Debug.Log("===_ " + shown);
        return int.Parse(shown, CultureInfo.CurrentCulture);
    }

    /// <summary>
    /// With startItemNumber 1 and increment 2, item 3 has the value 7.
    /// </summary>
    public override int GetItemValueAtIndex(int index) => _Params.startItemNumber + _Params.increment * index;

    public override void LateUpdate()
    {
        base.LateUpdate();
        if (!IsInitialized)
        {
            return;
        }
        var indicator = _Params.currentSelectedIndicatorText;
        var n = VisibleItemsCount;
        if (n == 0)
        {
            if (indicator is not null)
            {
                indicator.text = "";
            }
            return;
        }
        // Five visible items select position 2; four also select 2, the later of the two in the
        // middle.
        var selected = n / 2;
        if (indicator is not null)
        {
            indicator.text = ValueText(GetItemValueAtIndex(GetVisibleHolder(selected).ItemIndex));
        }
        for (var i = 0; i < n; i++)
        {
            var holder = GetVisibleHolder(i);
            if (i == selected)
            {
                Mark(holder, _Params.selectedColor, _Params.selectedTextColor, SelectedFontSize);
            }
            else
            {
                Mark(holder, _Params.nonSelectedColor, _Params.nonselectedTextColor, OtherFontSize);
            }
        }
    }

    // The indicator shows the same value frame after frame: its text is made once per value.
    private string ValueText(int value)
    {
        if (value != _shownValue || _shownText is null)
        {
            _shownValue = value;
            _shownText = value.ToString(CultureInfo.InvariantCulture);
        }
        return _shownText;
    }

    protected override MyItemViewsHolder CreateViewsHolder(int itemIndex)
    {
        var holder = new MyItemViewsHolder();
        holder.Build(_Params.itemTemplate!, _Params.content!, itemIndex);
        return holder;
    }

    protected override void UpdateViewsHolder(MyItemViewsHolder holder)
    {
        var value = GetItemValueAtIndex(holder.ItemIndex);
        // A negative value still names a day: the remainder is taken non-negative.
        var day = ((value % WeekDays) + WeekDays) % WeekDays;
        // Value 8 gives day 1 and "110002"; value -1 gives day 6 and "110007". A WeekList too
        // short for the day gives an empty id, and so an empty title.
        var id = day < WeekList.Length ? WeekList[day] ?? "" : "";
        var title = holder.titleText;
        if (title is null)
        {
            return;
        }
        var localized = title.GetComponent<LocalizationText>() ?? title.gameObject.AddComponent<LocalizationText>();
        localized.stringID = id;
        title.text = id.Length > 0 && Object.IsAlive(LangHelper.inst) ? LangHelper.inst!.GetTranslate(id) ?? "" : "";
    }

    private static void Mark(MyItemViewsHolder holder, Color background, Color textColor, int fontSize)
    {
        var image = holder.background;
        if (image is null)
        {
            return;
        }
        // LateUpdate calls this in every frame; starting the fade each time would keep restarting
        // it, so it starts only when the target colour differs from the holder's last one.
        if (holder.FadingTo != background)
        {
            holder.FadingTo = background;
            image.CrossFadeColor(background, FadeSeconds, false, false);
        }
        // The label is kept once found; while it is missing, each call searches again.
        var label = holder.MarkedText ??= image.transform.Find("Text")?.GetComponent<Text>();
        if (label is null)
        {
            return;
        }
        label.color = textColor;
        label.fontSize = fontSize;
        label.resizeTextMaxSize = fontSize;
    }
}
