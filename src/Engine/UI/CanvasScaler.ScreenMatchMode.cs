/*
 * Decides whether the log-space blend, smaller or larger screen ratio wins.
 */
namespace Engine.UI;

public partial class CanvasScaler
{
    public enum ScreenMatchMode
    {
        MatchWidthOrHeight = 0,
        Expand = 1,
        Shrink = 2,
    }
}
