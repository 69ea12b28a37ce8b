/*
 * Publishes the owner's position as it is at this tick; the variable does not follow later
 * movement until the task runs again.
 */
using Engine.BehaviourTrees;
using Vo;
using TaskStatus = Engine.BehaviourTrees.TaskStatus;

/// <summary>Sets <see cref="SelfPos"/> to the owner's world position.</summary>
public class BT_GetSelfPos : Engine.BehaviourTrees.Action
{
    public SharedVector3? SelfPos;

    public override TaskStatus OnUpdate()
    {
        if (SelfPos is not null)
        {
            SelfPos.Value = transform.position;
        }
        return TaskStatus.Success;
    }
}
