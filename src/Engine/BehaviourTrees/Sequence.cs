namespace Engine.BehaviourTrees;

/// <summary>Runs its children in order while they succeed: fails at the first failure, succeeds when all did.</summary>
public class Sequence : OrderedComposite
{
    private protected override TaskStatus Stopper => TaskStatus.Failure;
}
