/*
 * Writes one shared state variable from another, so that tasks such as BT_CheckMonsterState can
 * branch on it.
 */
using Engine.BehaviourTrees;
using Vo;
using TaskStatus = Engine.BehaviourTrees.TaskStatus;

/// <summary>Sets <see cref="curState"/> to the value of <see cref="tragetState"/>.</summary>
public class BT_SetMonsterState : Engine.BehaviourTrees.Action
{
    public SharedMonsterState? curState;
    public SharedMonsterState? tragetState;

    public override TaskStatus OnUpdate()
    {
        if (curState is not null)
        {
            // An unset source writes MONSTER_NONE instead of keeping the old state.
            curState.Value = tragetState?.Value ?? MonsterState.MONSTER_NONE;
        }
        return TaskStatus.Success;
    }
}
