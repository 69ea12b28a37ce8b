namespace Engine.BehaviourTrees;

/// <summary>Succeeds whatever its child reports.</summary>
public class ReturnSuccess : Decorator
{
    public override TaskStatus Decorate(TaskStatus childStatus) => TaskStatus.Success;
}
