namespace Engine.Tweening;

/// <summary>
/// Anything with a colour (UI graphics, sprite renderers, materials' main colour, lights...).
/// Implementing it is all a type needs for <c>DOColor</c> and <c>DOFade</c>.
/// </summary>
public interface IColorTarget
{
    Color color { get; set; }
}
