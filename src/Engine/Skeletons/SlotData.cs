namespace Engine.Skeletons;

/// <summary>A slot of the draw order: the bone it follows, its setup colour and the attachment it shows (none: empty).</summary>
public sealed class SlotData
{
    public string name = "";
    public int bone;
    public Color color = Color.white;
    public string? attachment;
}
