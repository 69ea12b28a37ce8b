/*
 * Flags by direction, where Automatic (3) equals Horizontal | Vertical (1 | 2).
 */
namespace Engine.UI;

public partial struct Navigation
{
    [Flags]
    public enum Mode
    {
        None = 0,
        Horizontal = 1,
        Vertical = 2,
        Automatic = 3,
        Explicit = 4,
    }
}
