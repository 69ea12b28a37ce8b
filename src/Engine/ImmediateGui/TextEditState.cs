namespace Engine.ImmediateGui;

/// <summary>Caret and selection of the focused text field.</summary>
internal sealed class TextEditState
{
    public int Cursor;
    public int Anchor;
    public float BlinkStart;
}
