namespace Engine.BehaviourTrees;

/// <summary>Turns its child's success into failure and failure into success.</summary>
public class Inverter : Decorator
{
    public override TaskStatus Decorate(TaskStatus childStatus) => childStatus == TaskStatus.Success ? TaskStatus.Failure : TaskStatus.Success;
}
