/// <summary>What an authored state event does (the twin of ANI_EVENT_TYPE).</summary>
public enum ANI_EVENT_TYPE2
{
    NONE = 0,
    CALL_LUA_CMD = 1,
    PLAY_EFF = 2,
    STOP_EFF = 3,
}
