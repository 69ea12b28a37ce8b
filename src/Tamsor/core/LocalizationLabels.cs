using Engine.UI;

/// <summary>The two kinds of text label an object may carry; the rich-text label is also a Text, so the plain one is told apart.</summary>
internal static class LocalizationLabels
{
    public static Text? Legacy(GameObject go) => go.GetComponents<Text>().FirstOrDefault(t => t is not RichTextLabel);

    public static RichTextLabel? Rich(GameObject go) => go.GetComponent<RichTextLabel>();
}
