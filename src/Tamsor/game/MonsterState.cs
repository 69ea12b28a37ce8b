/// <summary>What a monster is doing, as its behaviour tree and scripts share it.</summary>
public enum MonsterState
{
    MONSTER_NONE = 0,
    MONSTER_SPAWN = 1,
    MONSTER_IDLE = 2,
    MONSTER_PATROL = 3,
    MONSTER_HUNTING = 4,
    MONSTER_FIGHT = 5,
    MONSTER_ESCAPE = 6,
    MONSTER_RELAX = 7,
    MONSTER_WARNING = 8,
    MONSTER_FIGHT_SPACE = 15,
}
