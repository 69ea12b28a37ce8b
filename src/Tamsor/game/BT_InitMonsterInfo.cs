/*
 * Loads a monster's movement settings from its script table into shared tree variables, one Copy
 * per key, and reads them again on each tick the task runs.
 */
using Engine.BehaviourTrees;
using Vo;
using TaskStatus = Engine.BehaviourTrees.TaskStatus;

/// <summary>Copies the monster's speeds and radii from its script table.</summary>
public class BT_InitMonsterInfo : Engine.BehaviourTrees.Action
{
    public SharedFloat? patrolSpeed;
    public SharedFloat? PatrolRadius;
    public SharedFloat? huntingRadius;
    public SharedFloat? huntingSpeed;
    private LuaBehaviour? luaBehaviour;

    public override TaskStatus OnUpdate()
    {
        GetMonsterInfo();
        return TaskStatus.Success;
    }

    public void GetMonsterInfo()
    {
        // Without a table all four variables keep their values, and OnUpdate still reports
        // Success.
        if (ScriptValues.Ensure(ref luaBehaviour, Owner)?.table is not { } t)
        {
            return;
        }
        // The keys must match the script's spelling exactly, including the capital P of
        // "PatrolRadius".
        Copy(t, "patrolSpeed", patrolSpeed);
        Copy(t, "PatrolRadius", PatrolRadius);
        Copy(t, "huntingRadius", huntingRadius);
        Copy(t, "huntingSpeed", huntingSpeed);
    }

    private static void Copy(Engine.Scripting.LuaTable t, string key, SharedFloat? into)
    {
        var v = ScriptValues.Read<float>(t, key);
        // A variable not bound in the tree is skipped, so a tree may bind only those it needs.
        if (into is not null)
        {
            into.Value = v;
        }
    }
}
