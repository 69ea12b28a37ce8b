namespace Engine.UI;

/// <summary>
/// The rich-text label: a text whose markup is always read. Kept apart from the plain label so that
/// components can tell the two kinds of label on one object apart.
/// </summary>
public class RichTextLabel : Text
{
    public RichTextLabel() => supportRichText = true;

    public bool richText
    {
        get => supportRichText;
        set => supportRichText = value;
    }
}
