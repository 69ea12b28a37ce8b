/// <summary>What ends a bullet.</summary>
public enum ENUM_BULLET_DIE_TYPE
{
    OVER_RANGE = 0,
    HIT_TARGET = 1,
    COLLIDE_GROUND = 2,
    COLLIDE_WALL = 3,
    OVER_TIME = 4,
    /// <summary>
    /// Combined endings have their own numbers, not flags: 1 | 3 is 3, COLLIDE_WALL.
    /// </summary>
    HIT_TARGET_OR_WALL = 5,
    HIT_GROUND_OR_WALL = 6,
}
