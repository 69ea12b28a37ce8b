/*
 * Tells Toggle.Set whether the graphic's alpha jumps (None) or fades.
 */
namespace Engine.UI;

public partial class Toggle
{
    public enum ToggleTransition
    {
        None = 0,
        Fade = 1,
    }
}
