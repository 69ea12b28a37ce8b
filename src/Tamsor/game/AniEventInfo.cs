/// <summary>An authored point of a state: at <see cref="progress"/> (normalised state time) it plays or stops an effect group or reports to the scripts.</summary>
[Serializable]
public class AniEventInfo
{
    public ANI_EVENT_TYPE type;
    public LUA_CMD cmd;
    public string refInfo = "event";
    public float progress = 0.9f;
    public bool triggered;
}
