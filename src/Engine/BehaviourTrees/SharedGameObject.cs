/*
 * Converting null gives a variable holding null, not a null variable.
 */
namespace Engine.BehaviourTrees;

public class SharedGameObject : SharedVariable<GameObject>
{
    public static implicit operator SharedGameObject(GameObject? value) => new() { Value = value };
}
