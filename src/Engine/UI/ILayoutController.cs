namespace Engine.UI;

/// <summary>Something that sets rectangles during layout: first all widths, then all heights.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
