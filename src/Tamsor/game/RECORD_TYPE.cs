/// <summary>What a stimulus exposure record measures.</summary>
public enum RECORD_TYPE
{
    NONE = 0,
    TOTAL_DURATION = 1,
    TOTAL_COUNT = 2,
    IN_SCREEN_DURATION = 3,
    IN_SCREEN_COUNT = 4,
    IN_SCREEN_DURATION_DETAIL = 5,
    IN_SCREEN_COUNT_DETAIL = 6,
}
