using Engine.BehaviourTrees;
using Vo;
using TaskStatus = Engine.BehaviourTrees.TaskStatus;

/// <summary>Copies the attack radius of skill <see cref="Index"/>.</summary>
public class BT_GetSkillAttackRadius : Engine.BehaviourTrees.Action
{
    public SharedSkillInfo? skillInfo;
    public int Index;
    public SharedFloat? attackRadius;

    public override TaskStatus OnUpdate()
    {
        // Trees give valid indices; an index outside the list leaves the radius as it was.
        if (skillInfo?.Value?.skillList is { } list && Index >= 0 && Index < list.Count && attackRadius is not null)
        {
            attackRadius.Value = list[Index].attackRadius;
        }
        return TaskStatus.Success;
    }
}
