using System.Globalization;
using Engine.Physics;
using Vo;

/// <summary>A trigger zone: an object on the trigger layer entering it sends "EventToLua," and the zone's number to the scripts.</summary>
public class EventToLua : GameBehaviour
{
    public const int TriggerLayer = 8;

    public int EventID;

    public override void OnTriggerEnter(Collider other)
    {
        var entering = other.gameObject;
        if (entering.layer != TriggerLayer)
        {
            return;
        }
        Debug.Log(entering.name);
        if (Object.IsAlive(LuaApp.Ins))
        {
            LuaApp.Ins!.OnLuaOnCSCmd("EventToLua," + EventID.ToString(CultureInfo.InvariantCulture));
        }
    }
}
