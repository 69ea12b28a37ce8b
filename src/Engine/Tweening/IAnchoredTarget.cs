namespace Engine.Tweening;

/// <summary>A UI rectangle's anchored position and size delta (rect transforms); implementing it gives <c>DOAnchorPos</c> and <c>DOSizeDelta</c>.</summary>
public interface IAnchoredTarget
{
    Vector2 anchoredPosition { get; set; }

    Vector2 sizeDelta { get; set; }
}
