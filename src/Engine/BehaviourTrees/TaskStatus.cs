namespace Engine.BehaviourTrees;

/// <summary>What a task reports on a tick.</summary>
public enum TaskStatus
{
    Inactive = 0,
    Failure = 1,
    Success = 2,
    Running = 3,
}
