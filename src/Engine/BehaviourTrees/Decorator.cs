namespace Engine.BehaviourTrees;

/// <summary>A task with one child whose run it repeats, inverts or gates.</summary>
public abstract class Decorator : ParentTask
{
    public TreeTask? Child => Children.Count > 0 ? Children[0] : null;

    /// <summary>Called when the child's run ends with <paramref name="childStatus"/>: the decorator's own result, or Running to run the child again.</summary>
    public abstract TaskStatus Decorate(TaskStatus childStatus);

    /// <summary>False stops the child from starting (a cooldown still running).</summary>
    public virtual bool CanRun() => true;
}
