namespace Engine.BehaviourTrees;

/// <summary>A task that runs its children in an order of its own.</summary>
public abstract class Composite : ParentTask
{
    public AbortType abortType { get; set; }

    /// <summary>Called when the composite begins a run.</summary>
    internal virtual void Begin()
    {
    }

    /// <summary>One tick of the composite, running its children through the tree.</summary>
    internal abstract TaskStatus Tick(BehaviorTree tree);

    /// <summary>The child that is running now (what an abort cuts short), or -1.</summary>
    internal abstract int CurrentIndex { get; }

    /// <summary>Restarts the run at child <paramref name="index"/> (a conditional abort).</summary>
    internal abstract void RestartAt(int index);
}
