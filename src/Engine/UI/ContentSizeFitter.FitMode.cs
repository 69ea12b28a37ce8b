/*
 * Tells ContentSizeFitter which content size, if any, an axis takes.
 */
namespace Engine.UI;

public partial class ContentSizeFitter
{
    public enum FitMode
    {
        Unconstrained = 0,
        MinSize = 1,
        PreferredSize = 2,
    }
}
