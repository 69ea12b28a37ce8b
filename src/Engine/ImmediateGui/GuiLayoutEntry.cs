/*
 * Holds the size limits of one control and adjusts them from the caller's options and from wrapped
 * text. GuiLayout fills an entry in the Layout pass, the enclosing GuiLayoutGroup sets its width,
 * CalcHeight then derives the height of wrapped text, and the group finally sets the vertical part
 * of the rectangle.
 */
namespace Engine.ImmediateGui;

/// <summary>One control in an automatic layout: its size limits, whether it stretches, and the rectangle layout gave it.</summary>
internal class GuiLayoutEntry
{
    public float MinWidth;
    /// <summary>
    /// Doubles as the preferred width: an entry that doesn't stretch gets this much when there is
    /// room. It caps a stretching entry only if HasMaxWidth or FixedWidth is set.
    /// </summary>
    public float MaxWidth;
    public float MinHeight;
    public float MaxHeight;
    public bool StretchWidth;
    public bool StretchHeight;
    public bool FixedWidth;
    public bool FixedHeight;
    public bool HasMaxWidth;
    public bool HasMaxHeight;
    public Rect Rect;
    public RectOffset Margin = new();
    public GUIStyle Style = GUIStyle.none;
    public GUIContent? Content;

    /// <summary>Sets the height from the width layout gave (wrapping text grows taller when narrow).</summary>
    public virtual void CalcHeight()
    {
        if (FixedHeight || Content is null || !Style.wordWrap)
        {
            return;
        }
        var h = Style.CalcHeight(Content, Rect.width);
        MinHeight = Math.Max(MinHeight, h);
        MaxHeight = Math.Max(MinHeight, HasMaxHeight ? Math.Min(MaxHeight, h) : h);
    }

    public void ApplyOptions(GUILayoutOption[]? options)
    {
        if (options is null)
        {
            return;
        }
        // Options apply in the order given, and each keeps the minimum at or below the maximum by
        // moving the other limit. MinWidth 100 followed by MaxWidth 50 ends with both at 50; the
        // reverse order ends with both at 100.
        foreach (var o in options)
        {
            switch (o.OptionKind)
            {
                case GUILayoutOption.Kind.FixedWidth:
                    MinWidth = MaxWidth = o.Value;
                    FixedWidth = true;
                    StretchWidth = false;
                    break;
                case GUILayoutOption.Kind.FixedHeight:
                    MinHeight = MaxHeight = o.Value;
                    FixedHeight = true;
                    StretchHeight = false;
                    break;
                case GUILayoutOption.Kind.MinWidth:
                    MinWidth = o.Value;
                    MaxWidth = Math.Max(MaxWidth, MinWidth);
                    break;
                case GUILayoutOption.Kind.MaxWidth:
                    MaxWidth = o.Value;
                    MinWidth = Math.Min(MinWidth, MaxWidth);
                    HasMaxWidth = true;
                    break;
                case GUILayoutOption.Kind.MinHeight:
                    MinHeight = o.Value;
                    MaxHeight = Math.Max(MaxHeight, MinHeight);
                    break;
                case GUILayoutOption.Kind.MaxHeight:
                    MaxHeight = o.Value;
                    MinHeight = Math.Min(MinHeight, MaxHeight);
                    HasMaxHeight = true;
                    break;
                case GUILayoutOption.Kind.StretchWidth:
                    StretchWidth = o.Value != 0f;
                    break;
                case GUILayoutOption.Kind.StretchHeight:
                    StretchHeight = o.Value != 0f;
                    break;
            }
        }
    }
}
