/*
 * Return inserts a newline under MultiLineNewline unless read-only; otherwise it submits.
 */
namespace Engine.UI;

public partial class InputField
{
    public enum LineType
    {
        SingleLine = 0,
        MultiLineSubmit = 1,
        MultiLineNewline = 2,
    }
}
