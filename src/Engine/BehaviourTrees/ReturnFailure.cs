namespace Engine.BehaviourTrees;

/// <summary>Fails whatever its child reports.</summary>
public class ReturnFailure : Decorator
{
    public override TaskStatus Decorate(TaskStatus childStatus) => TaskStatus.Failure;
}
