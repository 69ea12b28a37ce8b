/*
 * Tells which mouse button a pointer stands for; touches report Left.
 */
namespace Engine.EventSystems;

public partial class PointerEventData
{
    public enum InputButton
    {
        Left = 0,
        Right = 1,
        Middle = 2,
    }
}
