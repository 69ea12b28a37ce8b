/*
 * Lets a plain int, such as Repeater's count of 1, initialise a field.
 */
namespace Engine.BehaviourTrees;

public class SharedInt : SharedVariable<int>
{
    public static implicit operator SharedInt(int value) => new() { Value = value };
}
