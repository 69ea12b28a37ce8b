/// <summary>A named command an authored state event reports to the scripts (the twin of LUA_CMD).</summary>
public enum LUA_CMD2
{
    none = 0,
    player_shoot_skill = 1001,
    player_shoot_normal = 1002,
    monster_shoot = 2001,
    monster_punch = 2002,
}
