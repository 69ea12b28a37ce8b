using Engine.UI;
using Engine.UI.Lists;

public partial class LoopingSpinnerExtend
{
    /// <summary>The spinner's parameters: item values, the colours of the selected and the other items, and the indicator.</summary>
    [Serializable]
    public class MyParams : ListParameters
    {
        public int startItemNumber;
        public int increment = 1;
        public Color selectedColor = new(0.25f, 0.55f, 0.95f, 1f);
        public Color nonSelectedColor = new(0.9f, 0.9f, 0.9f, 1f);
        public Color nonselectedTextColor = new(0.35f, 0.35f, 0.35f, 1f);
        public Color selectedTextColor = Color.white;
        public Text? currentSelectedIndicatorText;
    }
}
