/*
 * Triggers the monster's fight through its script and reports Success without looking at any
 * result of the call.
 */
using Engine.BehaviourTrees;
using Vo;
using TaskStatus = Engine.BehaviourTrees.TaskStatus;

/// <summary>Calls the monster table's "Fight".</summary>
public class BT_DoFight : Engine.BehaviourTrees.Action
{
    public SharedLuaBehaviour? luaBehaviour;

    public override TaskStatus OnUpdate()
    {
        ScriptValues.CallMethod(luaBehaviour?.Value, "Fight");
        return TaskStatus.Success;
    }
}
