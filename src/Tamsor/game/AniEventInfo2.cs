/// <summary>The twin of <see cref="AniEventInfo"/> for <see cref="MyAnimatorBehaviour2"/>.</summary>
[Serializable]
public class AniEventInfo2
{
    public ANI_EVENT_TYPE2 type;
    public LUA_CMD2 cmd;
    public string refInfo = "event";
    public float progress = 0.9f;
    public bool triggered;
}
