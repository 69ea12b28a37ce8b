namespace Engine.BehaviourTrees;

/// <summary>
/// Which running tasks a composite's conditional tasks may cut short when their answer changes:
/// none; the composite's own later children (Self); the tasks after the composite in its parent
/// (LowerPriority); or both.
/// </summary>
public enum AbortType
{
    None = 0,
    Self = 1,
    LowerPriority = 2,
    Both = 3,
}
