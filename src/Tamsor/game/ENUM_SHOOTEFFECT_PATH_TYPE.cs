/// <summary>Where a shot effect's path is found.</summary>
public enum ENUM_SHOOTEFFECT_PATH_TYPE
{
    NONE = 0,
    OWNERPATH = 1,
    WORDPATH = 2,
}
