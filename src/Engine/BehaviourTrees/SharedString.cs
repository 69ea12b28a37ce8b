/*
 * A string converts to a new variable; null is held as its value.
 */
namespace Engine.BehaviourTrees;

public class SharedString : SharedVariable<string>
{
    public static implicit operator SharedString(string? value) => new() { Value = value };
}
