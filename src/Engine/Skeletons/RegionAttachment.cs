namespace Engine.Skeletons;

/// <summary>A textured rectangle on a bone: the part of the atlas it shows (pixels from the atlas's top left) and its size and place in the bone's space.</summary>
public sealed class RegionAttachment
{
    public string name = "";
    public RectInt region;
    public float width = 1f;
    public float height = 1f;
    public float x;
    public float y;
    public float rotation;
}
