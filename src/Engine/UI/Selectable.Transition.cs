/*
 * Selects how a Selectable shows its state; its drawing code acts on ColorTint and SpriteSwap.
 */
namespace Engine.UI;

public partial class Selectable
{
    public enum Transition
    {
        None = 0,
        ColorTint = 1,
        SpriteSwap = 2,
        Animation = 3,
    }
}
