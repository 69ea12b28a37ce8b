namespace Engine.UI;

/// <summary>A graphic that masks above it clip (images, raw images and texts).</summary>
public abstract class MaskableGraphic : Graphic
{
    /// <summary>False draws the graphic whole even inside a mask.</summary>
    public bool maskable { get; set => SetDrawn(ref field, value); } = true;

    public bool isMaskingGraphic { get; set; }
}
