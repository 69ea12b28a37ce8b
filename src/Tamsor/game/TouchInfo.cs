using Engine.Physics;

/// <summary>What the last tap found, for the scripts: the UI element, the ground hit and whether the agent can go there.</summary>
public class TouchInfo
{
    public string castUIName = "";
    public RaycastHit physicsHit;
    public bool canNav;
    public Vector2 screenPoint;
    public int clickUICount;
}
