/*
 * Lets task fields take plain defaults, as Cooldown's 2f does.
 */
namespace Engine.BehaviourTrees;

public class SharedFloat : SharedVariable<float>
{
    public static implicit operator SharedFloat(float value) => new() { Value = value };
}
