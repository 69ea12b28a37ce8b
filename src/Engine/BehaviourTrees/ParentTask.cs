namespace Engine.BehaviourTrees;

/// <summary>A task with children: composites choose among them, decorators change one child's result.</summary>
public abstract class ParentTask : TreeTask
{
    public List<TreeTask> Children { get; } = new();
}
