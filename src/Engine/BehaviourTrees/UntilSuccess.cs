namespace Engine.BehaviourTrees;

/// <summary>Runs its child again and again (one run a tick) until it succeeds.</summary>
public class UntilSuccess : Decorator
{
    public override TaskStatus Decorate(TaskStatus childStatus) => childStatus == TaskStatus.Success ? TaskStatus.Success : TaskStatus.Running;
}
