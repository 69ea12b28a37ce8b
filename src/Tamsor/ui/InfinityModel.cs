namespace Vo;

/// <summary>The model of one infinity list item: whether it wants measuring at its next bind (from the start).</summary>
public class InfinityModel
{
    public bool HasPendingVisualSizeChange = true;
}
