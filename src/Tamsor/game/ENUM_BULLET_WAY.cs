/// <summary>How a bullet flies.</summary>
public enum ENUM_BULLET_WAY
{
    NONE = 0,
    LINE = 1,
    PARABOLA = 2,
    CUSTOM_CURVE = 3,
    TRACK = 4,
    AT_ONCE = 5,
    EFFECT = 6,
    FORCE = 7,
}
