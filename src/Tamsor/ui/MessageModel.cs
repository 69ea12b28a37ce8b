namespace Vo;

/// <summary>The model of one item of a layout list: only whether the item wants measuring at its next bind.</summary>
public class MessageModel
{
    public bool HasPendingVisualSizeChange;
}
