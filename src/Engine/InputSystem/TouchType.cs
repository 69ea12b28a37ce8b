/*
 * Tells kinds of touch apart; InputState marks the ones it builds Direct.
 */
namespace Engine;

public enum TouchType
{
    Direct = 0,
    Indirect = 1,
    Stylus = 2,
}
