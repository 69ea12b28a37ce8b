namespace Engine.Tweening;

/// <summary>Anything with an opacity of its own (canvas groups); implementing it gives <c>DOFade</c>.</summary>
public interface IAlphaTarget
{
    float alpha { get; set; }
}
