/*
 * Lists the values of Input.imeCompositionMode, which starts as Auto.
 */
namespace Engine;

public enum IMECompositionMode
{
    Auto = 0,
    On = 1,
    Off = 2,
}
