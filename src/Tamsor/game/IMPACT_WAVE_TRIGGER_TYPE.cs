/// <summary>When an impact wave goes off.</summary>
public enum IMPACT_WAVE_TRIGGER_TYPE
{
    NONE = 0,
    ON_HIT = 1,
    ON_DIE = 2,
    ON_START = 3,
}
