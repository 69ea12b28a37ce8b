/// <summary>What an authored state event does.</summary>
public enum ANI_EVENT_TYPE
{
    NONE = 0,
    CALL_LUA_CMD = 1,
    PLAY_EFF = 2,
    STOP_EFF = 3,
}
