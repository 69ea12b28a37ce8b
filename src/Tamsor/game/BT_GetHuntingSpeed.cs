/*
 * Refreshes the hunting speed in the owner's script and publishes it to the tree, succeeding even
 * when there was nothing to copy.
 */
using Engine.BehaviourTrees;
using Vo;
using TaskStatus = Engine.BehaviourTrees.TaskStatus;

/// <summary>Asks the monster's script to update its hunting speed, then copies "huntingSpeed".</summary>
public class BT_GetHuntingSpeed : Engine.BehaviourTrees.Action
{
    private LuaBehaviour? luaBehaviour;
    public SharedFloat? huntingSpeed;

    public override TaskStatus OnUpdate()
    {
        var lua = ScriptValues.Ensure(ref luaBehaviour, Owner);
        // This must come before the read below, or the tree would get the speed from before the
        // update.
        ScriptValues.CallMethod(lua, "UpdateHuntingSpeed");
        if (lua?.table is { } t && huntingSpeed is not null)
        {
            huntingSpeed.Value = ScriptValues.Read<float>(t, "huntingSpeed");
        }
        return TaskStatus.Success;
    }
}
