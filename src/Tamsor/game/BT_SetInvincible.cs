/*
 * Passes a fixed on or off flag from the tree to the owner's script, finding the script component
 * through Ensure, and always succeeds.
 */
using Engine.BehaviourTrees;
using Vo;
using TaskStatus = Engine.BehaviourTrees.TaskStatus;

/// <summary>Calls the monster table's "SetInvincible" with <see cref="m_isInvincible"/>.</summary>
public class BT_SetInvincible : Engine.BehaviourTrees.Action
{
    private LuaBehaviour? m_luaBehaviour;
    public bool m_isInvincible;

    public override TaskStatus OnUpdate()
    {
        ScriptValues.CallMethod(ScriptValues.Ensure(ref m_luaBehaviour, Owner), "SetInvincible", m_isInvincible);
        return TaskStatus.Success;
    }
}
