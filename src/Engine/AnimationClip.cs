namespace Engine;

/// <summary>An animation clip asset; its content loader is registered with the animation module.</summary>
public class AnimationClip : Object
{
}
