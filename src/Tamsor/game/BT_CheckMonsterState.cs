/*
 * Compares two shared state variables on each tick and answers at once, never Running.
 */
using Engine.BehaviourTrees;
using Vo;
using TaskStatus = Engine.BehaviourTrees.TaskStatus;

/// <summary>Succeeds when the two monster states are equal.</summary>
public class BT_CheckMonsterState : Engine.BehaviourTrees.Action
{
    public SharedMonsterState? targetState;
    public SharedMonsterState? curState;

    /// <summary>
    /// An unset variable reads as null here, so two unset ones count as equal, while one unset
    /// against a set one fails.
    /// </summary>
    public override TaskStatus OnUpdate() => targetState?.Value == curState?.Value ? TaskStatus.Success : TaskStatus.Failure;
}
