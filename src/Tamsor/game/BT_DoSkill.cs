using Engine.BehaviourTrees;
using Vo;
using TaskStatus = Engine.BehaviourTrees.TaskStatus;

/// <summary>Calls the monster table's "DoSkill" with the id of skill <see cref="skillId"/> (an index into the skill list).</summary>
public class BT_DoSkill : Engine.BehaviourTrees.Action
{
    public SharedLuaBehaviour? luaBehaviour;
    public SharedSkillInfo? SkillInfo;
    public int skillId;

    public override TaskStatus OnUpdate()
    {
        var list = SkillInfo?.Value?.skillList;
        if (list is null || skillId < 0 || skillId >= list.Count)
        {
            Debug.LogError("技能id超出技能列表长度！！！");
            return TaskStatus.Failure;
        }
        ScriptValues.CallMethod(luaBehaviour?.Value, "DoSkill", list[skillId].skillId);
        return TaskStatus.Success;
    }
}
