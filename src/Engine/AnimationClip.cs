namespace Engine;

/// <summary>An animation clip asset: its name and its length in seconds.</summary>
public class AnimationClip : Object
{
    public float length { get; set; }
}
