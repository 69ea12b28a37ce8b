namespace Engine.BehaviourTrees;

/// <summary>A shared engine object (an asset, component or scene object).</summary>
public class SharedObject : SharedVariable<Object>
{
    public static implicit operator SharedObject(Object? value) => new() { Value = value };
}
