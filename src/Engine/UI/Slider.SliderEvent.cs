using Engine.Events;

namespace Engine.UI;

public partial class Slider
{
    /// <summary>Gets the new value.</summary>
    public class SliderEvent : GameEvent<float>
    {
    }
}
