/// <summary>What an impact wave or debuff does to what it hits.</summary>
public enum IMPACT_WAVE_EFF_TYPE
{
    NONE = 0,
    STUN = 1,
    SLOW_DOWN = 2,
    FROZEN = 3,
}
