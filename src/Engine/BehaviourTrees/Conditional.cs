namespace Engine.BehaviourTrees;

/// <summary>A leaf task that checks something; composites with an abort type watch their conditionals.</summary>
public abstract class Conditional : TreeTask
{
}
