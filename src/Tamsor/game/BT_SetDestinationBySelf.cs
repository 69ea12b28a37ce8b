using Engine.Navigation;
using Engine.BehaviourTrees;
using Vo;
using TaskStatus = Engine.BehaviourTrees.TaskStatus;

/// <summary>Sends the owner's navigation agent to where <see cref="play"/>'s object is, at the hunting speed.</summary>
public class BT_SetDestinationBySelf : Engine.BehaviourTrees.Action
{
    public SharedGameObject? play;
    private NavMeshAgent? _agent;
    public SharedFloat? huntingSpeed;

    public override void OnStart() => _agent = Owner.GetComponent<NavMeshAgent>();

    public override TaskStatus OnUpdate()
    {
        if (_agent is not null && play?.Value is { } go && Object.IsAlive(go))
        {
            _agent.speed = huntingSpeed?.Value ?? 0f;
            _agent.destination = go.transform.position;
        }
        return TaskStatus.Success;
    }
}
