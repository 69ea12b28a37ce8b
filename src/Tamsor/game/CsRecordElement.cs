/// <summary>
/// One record's amounts: the totals of a record key in <see cref="RecordEffectHelper.recordElementDic"/>,
/// or the amounts of one booking in a recording component's working record.
/// </summary>
public class CsRecordElement
{
    public string key;
    public int recordMode;
    public int countType;
    public float rate;
    /// <summary>Level 3 (on screen, far from the player) of the split kinds; the enable step's count of the plain kinds.</summary>
    public float value;
    /// <summary>Level 1 (next to the player) of the split kinds; the per-frame step's amount of kinds 1 to 4.</summary>
    public float value3cm;
    /// <summary>Level 2 of the split kinds.</summary>
    public float value7cm;

    // The totals key of the last booking and what it was made from: a recording component books
    // through one working record every frame, so its key text is formatted once, not per booking.
    internal string? bookedKey;
    internal string? bookedName;
    internal float bookedRate;

    public CsRecordElement(string key, int recordMode, int countType, float rate)
    {
        this.key = key;
        this.recordMode = recordMode;
        this.countType = countType;
        this.rate = rate;
    }
}
