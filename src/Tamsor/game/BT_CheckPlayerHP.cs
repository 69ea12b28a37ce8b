/*
 * Finds the player's script component when the task starts, then tests its health on each tick.
 */
using Engine.BehaviourTrees;
using Vo;
using TaskStatus = Engine.BehaviourTrees.TaskStatus;

/// <summary>Succeeds while the player's script table has "hp" above 0.</summary>
public class BT_CheckPlayerHP : Engine.BehaviourTrees.Action
{
    public SharedGameObject? player;
    private LuaBehaviour? luaBehaviour;

    public override void OnStart()
    {
        // The lookup runs only until a component is found; later starts reuse it.
        if (luaBehaviour is null && player?.Value is { } go && Object.IsAlive(go))
        {
            luaBehaviour = go.GetComponent<LuaBehaviour>();
        }
    }

    public override TaskStatus OnUpdate() => CheckHp() ? TaskStatus.Success : TaskStatus.Failure;

    /// <summary>
    /// A missing component or table gives false, so the task fails just as it does at 0 hp.
    /// </summary>
    public bool CheckHp() => luaBehaviour?.table is { } t && ScriptValues.Read<int>(t, "hp") > 0;
}
