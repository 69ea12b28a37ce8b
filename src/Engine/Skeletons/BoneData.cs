namespace Engine.Skeletons;

/// <summary>A bone of the setup pose: its parent (by index, -1 for a root) and its place relative to the parent.</summary>
public sealed class BoneData
{
    public string name = "";
    public int parent = -1;
    public float x;
    public float y;

    /// <summary>Degrees, counter-clockwise.</summary>
    public float rotation;
    public float scaleX = 1f;
    public float scaleY = 1f;
}
