namespace Engine.Tweening;

/// <summary>A tween of one value from a start to an end, eased (by default with <see cref="TweenLibrary.defaultEaseType"/>).</summary>
public abstract class Tweener : Tween
{
    private protected Tweener(float duration)
    {
        easeType = TweenLibrary.defaultEaseType;
        this.duration = duration;
    }
}
