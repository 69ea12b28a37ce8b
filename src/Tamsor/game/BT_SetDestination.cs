/*
 * Steers the agent found at task start and reports Success at once, without waiting for arrival.
 */
using Engine.Navigation;
using Engine.BehaviourTrees;
using Vo;
using TaskStatus = Engine.BehaviourTrees.TaskStatus;

/// <summary>Sends the owner's navigation agent to <see cref="targetPos"/> at the hunting speed.</summary>
public class BT_SetDestination : Engine.BehaviourTrees.Action
{
    public SharedVector3? targetPos;
    private NavMeshAgent? _agent;
    public SharedFloat? huntingSpeed;

    public override void OnStart() => _agent = Owner.GetComponent<NavMeshAgent>();

    public override TaskStatus OnUpdate()
    {
        if (_agent is not null)
        {
            // Unset variables fall back to speed 0 and the world origin, so both should be bound
            // in the tree.
            _agent.speed = huntingSpeed?.Value ?? 0f;
            _agent.destination = targetPos?.Value ?? Vector3.zero;
        }
        return TaskStatus.Success;
    }
}
