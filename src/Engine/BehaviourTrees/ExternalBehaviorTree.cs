namespace Engine.BehaviourTrees;

/// <summary>A behaviour tree kept as an asset of its own; its content loader is registered with the behaviour-tree runtime.</summary>
public class ExternalBehaviorTree : Object
{
}
