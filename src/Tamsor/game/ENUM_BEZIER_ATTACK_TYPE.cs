/// <summary>Where a curved bullet aims.</summary>
public enum ENUM_BEZIER_ATTACK_TYPE
{
    NONE = 0,
    ATTACKTARGETPOS = 1,
    ATTACKTARGETOFFSET_Y = 2,
    RELATIVESELFPATH = 3,
    DIEECTION_MOVEMENT = 4,
}
