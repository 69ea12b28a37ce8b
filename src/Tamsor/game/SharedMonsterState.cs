/*
 * Wraps a MonsterState for behaviour trees; each implicit conversion creates a new variable.
 */
using Engine.BehaviourTrees;

public class SharedMonsterState : SharedVariable<MonsterState>
{
    public static implicit operator SharedMonsterState(MonsterState value) => new() { Value = value };
}
