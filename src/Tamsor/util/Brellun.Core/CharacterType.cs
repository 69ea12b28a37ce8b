/*
 * Numbers six kinds of character, which CharacterUtility takes as an array.
 */
namespace Brellun.Core.Utilities;

public enum CharacterType
{
    AlphabetLower = 0,
    AlphabetUpper = 1,
    Number = 2,
    UnderLine = 3,
    Symbol = 4,
    Others = 5,
}
