using Engine.Rendering;

namespace Engine.UI;

/// <summary>The sprites a control with sprite swapping shows in each state.</summary>
public struct SpriteState
{
    public Sprite? highlightedSprite { get; set; }

    public Sprite? pressedSprite { get; set; }

    public Sprite? selectedSprite { get; set; }

    public Sprite? disabledSprite { get; set; }
}
