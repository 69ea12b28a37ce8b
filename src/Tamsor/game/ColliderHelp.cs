/*
 * Bridges the engine's physics messages to scripts: each override forwards its contact, unchanged,
 * to the matching public delegate. A delegate left unset simply drops its event, so scripts assign
 * only those they need.
 */
using Engine.Physics;

/// <summary>Hands every trigger and collision contact of its object to the script callback set for it.</summary>
public class ColliderHelp : GameBehaviour
{
    /// <summary>
    /// Trigger callbacks receive the other Collider, while the collision ones below receive a
    /// Collision with the contact's details.
    /// </summary>
    public Action<Collider>? LuaActionTriggerEnter;
    public Action<Collider>? LuaActionTriggerStay;
    public Action<Collider>? LuaActionTriggerExit;
    public Action<Collision>? LuaActionCollisionEnter;
    public Action<Collision>? LuaActionCollisionStay;
    public Action<Collision>? LuaActionCollisionExit;

    public override void OnTriggerEnter(Collider other) => LuaActionTriggerEnter?.Invoke(other);

    public override void OnTriggerStay(Collider other) => LuaActionTriggerStay?.Invoke(other);

    public override void OnTriggerExit(Collider other) => LuaActionTriggerExit?.Invoke(other);

    public override void OnCollisionEnter(Collision collision) => LuaActionCollisionEnter?.Invoke(collision);

    public override void OnCollisionStay(Collision collision) => LuaActionCollisionStay?.Invoke(collision);

    public override void OnCollisionExit(Collision collision) => LuaActionCollisionExit?.Invoke(collision);
}
