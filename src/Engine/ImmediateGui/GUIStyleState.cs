using Engine.Rendering;

namespace Engine;

/// <summary>How a style looks in one state: its background picture and text colour.</summary>
public class GUIStyleState
{
    public Texture2D? background { get; set; }

    public Color textColor { get; set; } = Color.white;

    public Texture2D[] scaledBackgrounds { get; set; } = Array.Empty<Texture2D>();
}
