/*
 * Looks up a monster through the owner's script in two steps: the call passes the id, and the
 * answer is read back from a table field.
 */
using Engine.BehaviourTrees;
using Vo;
using TaskStatus = Engine.BehaviourTrees.TaskStatus;

/// <summary>Asks the script for the monster of <see cref="monsterID"/> ("GetMonsterObjByID") and takes its "behaviorHelpFindObj".</summary>
public class BT_GetMonsterObjByID : Engine.BehaviourTrees.Action
{
    public int monsterID;
    public SharedGameObject? targetObj;
    private LuaBehaviour? luaBehaviour;

    public override TaskStatus OnUpdate()
    {
        var lua = ScriptValues.Ensure(ref luaBehaviour, Owner);
        ScriptValues.CallMethod(lua, "GetMonsterObjByID", monsterID);
        var found = lua?.table?.Get<GameObject>("behaviorHelpFindObj");
        // Written even when nothing was found, so a target from an earlier tick is replaced by
        // null before the task fails.
        if (targetObj is not null)
        {
            targetObj.Value = found;
        }
        return Object.IsAlive(found) ? TaskStatus.Success : TaskStatus.Failure;
    }
}
