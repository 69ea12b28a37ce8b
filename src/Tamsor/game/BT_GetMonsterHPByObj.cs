/*
 * Publishes a target's health to the tree on each tick and always succeeds, so later tasks must
 * judge the value themselves.
 */
using Engine.BehaviourTrees;
using Vo;
using TaskStatus = Engine.BehaviourTrees.TaskStatus;

/// <summary>Copies the target's "hp" into <see cref="targetHp"/> (0 without a living target).</summary>
public class BT_GetMonsterHPByObj : Engine.BehaviourTrees.Action
{
    public SharedInt? targetHp;
    private LuaBehaviour? luaBehaviour;
    public SharedGameObject? targetObj;

    public override TaskStatus OnUpdate()
    {
        if (targetObj?.Value is { } go && Object.IsAlive(go))
        {
            // The component is kept between ticks and looked up again on the current target once
            // it is no longer alive.
            if (!Object.IsAlive(luaBehaviour))
            {
                luaBehaviour = go.GetComponent<LuaBehaviour>();
            }
            // A living target without a script table leaves targetHp at its previous value; only a
            // missing or dead target writes 0.
            if (luaBehaviour?.table is { } t && targetHp is not null)
            {
                targetHp.Value = ScriptValues.Read<int>(t, "hp");
            }
        }
        else if (targetHp is not null)
        {
            targetHp.Value = 0;
        }
        return TaskStatus.Success;
    }
}
