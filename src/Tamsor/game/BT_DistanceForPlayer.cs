/*
 * Measures from the owner to the player on each tick, taking the player from the tree's global
 * variables and keeping that variable once found.
 */
using Engine.BehaviourTrees;
using Vo;
using TaskStatus = Engine.BehaviourTrees.TaskStatus;

/// <summary>Checks the distance to the global "playerObj": at least <see cref="targetDistance"/> with <see cref="isMoreThen"/>, below it without.</summary>
public class BT_DistanceForPlayer : Conditional
{
    private SharedGameObject? player;
    public SharedFloat targetDistance = 0f;
    public bool isMoreThen;

    public override TaskStatus OnUpdate()
    {
        if (player is null && GlobalVariables.GetVariable("playerObj") is SharedGameObject found)
        {
            player = found;
        }
        // Without a living player both modes fail, so a Failure does not by itself mean the
        // distance test was false.
        if (player?.Value is not { } go || !Object.IsAlive(go))
        {
            return TaskStatus.Failure;
        }
        var d = Vector3.Distance(go.transform.position, transform.position);
        // The limit itself belongs to the "more" side: with targetDistance 5 and d 5, isMoreThen
        // passes and the other mode fails.
        var pass = isMoreThen ? d >= targetDistance.Value : d < targetDistance.Value;
        return pass ? TaskStatus.Success : TaskStatus.Failure;
    }

    public override void OnReset()
    {
        targetDistance = 0f;
        isMoreThen = false;
    }
}
