/*
 * Mirrors the script's ice flag into the tree on each tick; without a script table the variable
 * keeps its last value and the task still succeeds.
 */
using Engine.BehaviourTrees;
using Vo;
using TaskStatus = Engine.BehaviourTrees.TaskStatus;

/// <summary>Copies the script table's "curStageIce" into <see cref="isIce"/>.</summary>
public class BT_MonsterIsIce : Engine.BehaviourTrees.Action
{
    public SharedBool? isIce;
    private LuaBehaviour? _luaBehaviour;

    public override TaskStatus OnUpdate()
    {
        if (ScriptValues.Ensure(ref _luaBehaviour, Owner)?.table is { } t)
        {
            var v = ScriptValues.Read<bool>(t, "curStageIce");
            if (isIce is not null)
            {
                isIce.Value = v;
            }
        }
        return TaskStatus.Success;
    }
}
