/*
 * Each conversion wraps the Transform, or null, in a separate variable.
 */
namespace Engine.BehaviourTrees;

public class SharedTransform : SharedVariable<Transform>
{
    public static implicit operator SharedTransform(Transform? value) => new() { Value = value };
}
