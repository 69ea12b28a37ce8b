namespace Engine.BehaviourTrees;

/// <summary>Runs its children in order until one succeeds: succeeds then, fails when all failed.</summary>
public class Selector : OrderedComposite
{
    private protected override TaskStatus Stopper => TaskStatus.Success;
}
