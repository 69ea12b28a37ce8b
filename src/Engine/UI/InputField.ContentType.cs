/*
 * Lists the kinds of content an input field can be set to, with explicit numeric values.
 */
namespace Engine.UI;

public partial class InputField
{
    public enum ContentType
    {
        Standard = 0,
        Autocorrected = 1,
        IntegerNumber = 2,
        DecimalNumber = 3,
        Alphanumeric = 4,
        Name = 5,
        EmailAddress = 6,
        Password = 7,
        Pin = 8,
        Custom = 9,
    }
}
