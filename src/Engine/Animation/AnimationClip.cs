namespace Engine;

/// <summary>An animation clip asset: its name and its length in seconds; its content loader is registered with the animation module.</summary>
public class AnimationClip : Object
{
    public float length { get; set; }
}
