/// <summary>The kind of training stimulus a record belongs to.</summary>
public enum SIMULATE_TYPE
{
    NONE = 0,
    GUANG_SHAN = 1,
    JING_XI_MU_LI = 2,
    HONG_GUANG = 3,
    JING_TAI = 4,
    MO_XING = 5,
    TE_XIAO = 6,
}
