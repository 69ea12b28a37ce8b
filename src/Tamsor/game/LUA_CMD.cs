/// <summary>A named command an authored state event reports to the scripts.</summary>
public enum LUA_CMD
{
    none = 0,
    player_shoot_skill = 1001,
    player_shoot_normal = 1002,
    monster_shoot = 2001,
    monster_punch = 2002,
}
