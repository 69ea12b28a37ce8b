/*
 * Wraps a Vector3 in a new variable, unnamed and not global.
 */
namespace Engine.BehaviourTrees;

public class SharedVector3 : SharedVariable<Vector3>
{
    public static implicit operator SharedVector3(Vector3 value) => new() { Value = value };
}
