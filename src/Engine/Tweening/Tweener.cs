namespace Engine.Tweening;

/// <summary>A tween of one value from a start to an end, eased (by default with <see cref="DOTween.defaultEaseType"/>).</summary>
public abstract class Tweener : Tween
{
    private protected Tweener(float duration)
    {
        easeType = DOTween.defaultEaseType;
        this.duration = duration;
    }
}
