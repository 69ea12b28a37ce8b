namespace Engine;

/// <summary>An animator controller whose clips are replaced by others; its content loader is registered with the animation module.</summary>
public class AnimatorOverrideController : Object
{
}
