/*
 * Wraps a SkillInfo for behaviour trees; converting null yields a new variable holding null.
 */
using Engine.BehaviourTrees;

public class SharedSkillInfo : SharedVariable<SkillInfo>
{
    public static implicit operator SharedSkillInfo(SkillInfo? value) => new() { Value = value };
}
