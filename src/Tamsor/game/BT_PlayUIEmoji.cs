/*
 * Tells the monster's script that it is hunting; what is shown is up to the script, and the task
 * always reports Success.
 */
using Engine.BehaviourTrees;
using Vo;
using TaskStatus = Engine.BehaviourTrees.TaskStatus;

/// <summary>Calls the monster table's "OnHunting".</summary>
public class BT_PlayUIEmoji : Engine.BehaviourTrees.Action
{
    public SharedLuaBehaviour? luaBehaviour;

    public override TaskStatus OnUpdate()
    {
        ScriptValues.CallMethod(luaBehaviour?.Value, "OnHunting");
        return TaskStatus.Success;
    }
}
