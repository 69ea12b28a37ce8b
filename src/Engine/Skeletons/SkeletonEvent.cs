namespace Engine.Skeletons;

/// <summary>A named point of an animation with its payload, handed to event listeners when playback crosses it.</summary>
public sealed class SkeletonEvent
{
    public string name = "";
    public float time;
    public int intValue;
    public float floatValue;
    public string stringValue = "";
}
