/*
 * Values for Screen.orientation, which starts at and resets to LandscapeLeft.
 */
namespace Engine;

public enum ScreenOrientation
{
    Unknown,
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    AutoRotation,
}
