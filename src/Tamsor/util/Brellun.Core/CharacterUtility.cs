/*
 * Declares a character check that throws NotImplementedException when called.
 */
namespace Brellun.Core.Utilities;

public static class CharacterUtility
{
    public static string HasIllegalityChar(string str, CharacterType[] allowableChar) => throw new NotImplementedException();
}
