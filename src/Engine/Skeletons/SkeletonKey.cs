namespace Engine.Skeletons;

/// <summary>One key of a timeline: up to four values at a time, reached in a straight line from the key before or, when that key is stepped, held until this one.</summary>
public struct SkeletonKey
{
    public float time;
    public float a;
    public float b;
    public float c;
    public float d;
    public bool stepped;
    public string? name;
}
