namespace Engine.UI.Lists;

/// <summary>One number of a <see cref="NumberWheel"/>: the first text on its item or below it.</summary>
public sealed class NumberWheelHolder : ItemHolder
{
    public Text? label;

    public override void CollectViews() => label = root.GetComponentInChildren<Text>();
}
