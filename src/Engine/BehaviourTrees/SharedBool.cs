/*
 * Assigning a plain bool makes a new, unnamed shared variable.
 */
namespace Engine.BehaviourTrees;

public class SharedBool : SharedVariable<bool>
{
    public static implicit operator SharedBool(bool value) => new() { Value = value };
}
