using Engine.Rendering;

/// <summary>Sprites a scene hands to the scripts.</summary>
public class ImageGroup : GameBehaviour
{
    public Sprite[] sprites = [];
}
