using Engine.UI;

/// <summary>A text box that moves, and gets a prefix, when a localised picture is shown in one language.</summary>
[Serializable]
public struct OffsetLangHelp
{
    public RectTransform? OffsetObj;
    public string TargetLang;
    public string OffsetByString;
    public float OffsetX;
    public float OffsetY;
}
