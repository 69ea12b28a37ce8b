/// <summary>Kinds of area effect the scripts apply.</summary>
public enum AREA_EFF_TYPE
{
    NONE = 0,
    SLOW_DOWN = 1001,
}
