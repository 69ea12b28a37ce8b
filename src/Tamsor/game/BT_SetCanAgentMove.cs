/*
 * Applies two shared flags to the navigation agent found when the task starts, and succeeds even
 * without an agent.
 */
using Engine.Navigation;
using Engine.BehaviourTrees;
using Vo;
using TaskStatus = Engine.BehaviourTrees.TaskStatus;

/// <summary>Switches the owner's navigation agent on or off and, while on, stops or frees it.</summary>
public class BT_SetCanAgentMove : Engine.BehaviourTrees.Action
{
    private NavMeshAgent? _agent;
    public SharedBool? isStopped;
    public SharedBool? isEnable;

    public override void OnStart() => _agent = Owner.GetComponent<NavMeshAgent>();

    public override TaskStatus OnUpdate()
    {
        if (_agent is null)
        {
            return TaskStatus.Success;
        }
        // An unset isEnable counts as false and switches the agent off.
        var enable = isEnable?.Value ?? false;
        if (_agent.enabled != enable)
        {
            _agent.enabled = enable;
        }
        // The stop flag is set only after enabling, because a disabled agent cannot be stopped or
        // resumed.
        if (enable)
        {
            _agent.isStopped = isStopped?.Value ?? false;
        }
        return TaskStatus.Success;
    }
}
