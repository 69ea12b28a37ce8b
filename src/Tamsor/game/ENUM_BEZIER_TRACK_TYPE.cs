/// <summary>Whether a curved bullet tracks its target.</summary>
public enum ENUM_BEZIER_TRACK_TYPE
{
    NONE = 0,
    NOTRACK = 1,
    BEZIERTRACK = 2,
}
