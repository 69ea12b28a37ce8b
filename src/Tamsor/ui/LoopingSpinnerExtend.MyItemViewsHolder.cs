using Engine.UI;
using Engine.UI.Lists;

public partial class LoopingSpinnerExtend
{
    /// <summary>One spinner item: its background image and the first text on it or below it.</summary>
    public class MyItemViewsHolder : ItemHolder
    {
        public Image? background;
        public Text? titleText;

        // The colour the background fades towards, so a fade runs once per change and not again each frame.
        internal Color? FadingTo;

        // The text on the background's child "Text", which the selection marks; found at its first marking.
        internal Text? MarkedText;

        public override void CollectViews()
        {
            base.CollectViews();
            background = root.GetComponent<Image>();
            titleText = root.GetComponentInChildren<Text>();
        }
    }
}
