namespace Engine.BehaviourTrees;

/// <summary>Runs its child again and again (one run a tick) until it fails, then fails.</summary>
public class UntilFailure : Decorator
{
    public override TaskStatus Decorate(TaskStatus childStatus) => childStatus == TaskStatus.Failure ? TaskStatus.Failure : TaskStatus.Running;
}
