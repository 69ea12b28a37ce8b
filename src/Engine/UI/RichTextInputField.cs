using Engine.Serialization;

namespace Engine.UI;

/// <summary>
/// An input field whose text and placeholder are rich-text labels: the same content types,
/// caret, selection and end-of-edit event as every input field.
/// </summary>
public class RichTextInputField : InputField
{
    /// <summary>The rich-text label that shows the text (the field's text component).</summary>
    [NotStored]
    public RichTextLabel? textLabel
    {
        get => textComponent as RichTextLabel;
        set => textComponent = value;
    }

    /// <summary>The rich-text label shown while the text is empty.</summary>
    [NotStored]
    public RichTextLabel? placeholderLabel
    {
        get => placeholder as RichTextLabel;
        set => placeholder = value;
    }
}
