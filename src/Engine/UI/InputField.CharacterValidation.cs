/*
 * Names the rule InputField.Validate applies per character; None accepts the character unchanged.
 */
namespace Engine.UI;

public partial class InputField
{
    public enum CharacterValidation
    {
        None = 0,
        Integer = 1,
        Decimal = 2,
        Alphanumeric = 3,
        Name = 4,
        EmailAddress = 5,
    }
}
