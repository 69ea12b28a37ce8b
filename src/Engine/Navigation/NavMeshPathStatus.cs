namespace Engine.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path reaches the target.</summary>
    PathComplete = 0,
    /// <summary>The target cannot be reached; the path ends at the reachable point nearest it.</summary>
    PathPartial = 1,
    /// <summary>No path: the start or the target is off the mesh.</summary>
    PathInvalid = 2,
}
