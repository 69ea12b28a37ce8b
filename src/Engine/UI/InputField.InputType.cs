/*
 * Password makes InputField mask its label and refuse copy and cut.
 */
namespace Engine.UI;

public partial class InputField
{
    public enum InputType
    {
        Standard = 0,
        AutoCorrect = 1,
        Password = 2,
    }
}
