/*
 * Turns the script's skill table into the shared list that the other skill tasks index into.
 * GetInfo finds the script component, fills the interval, then builds the list unless it already
 * has entries. OnUpdate reports Success whether or not anything was loaded.
 */
using System.Globalization;
using Engine.BehaviourTrees;
using Vo;
using TaskStatus = Engine.BehaviourTrees.TaskStatus;

/// <summary>Fills the monster's skill list once from its script table's "skills", and the skill interval from "atkCD".</summary>
public class BT_InitSkillInfo : Engine.BehaviourTrees.Action
{
    public SharedLuaBehaviour? luaBehaviour;
    public SharedSkillInfo? skillInfo;
    public SharedFloat? skillinterval;

    public override TaskStatus OnUpdate()
    {
        GetInfo();
        return TaskStatus.Success;
    }

    public void GetInfo()
    {
        luaBehaviour ??= new SharedLuaBehaviour();
        if (!Object.IsAlive(luaBehaviour.Value))
        {
            luaBehaviour.Value = GetComponent();
        }
        if (luaBehaviour.Value?.table is not { } t)
        {
            return;
        }
        // Only an interval of 0 or less is filled: a preset 2.5 stays, a 0 is replaced by "atkCD".
        if (skillinterval is not null && skillinterval.Value <= 0f)
        {
            skillinterval.Value = ScriptValues.Read<float>(t, "atkCD");
        }
        var info = skillInfo?.Value;
        // A missing list counts as an empty one.
        if (info?.skillList is { Count: > 0 })
        {
            return;
        }
        if (t.Get<Engine.Scripting.LuaTable>("skills") is not { } skills)
        {
            return;
        }
        var list = new List<SkillItem>();
        // The order of this walk becomes the list order, and so the index that BT_DoSkill,
        // BT_GetSkillAttackRadius and BT_SkillWait use.
        foreach (var (_, value) in skills.Pairs())
        {
            if (value is not Engine.Scripting.LuaTable inner)
            {
                continue;
            }
            // Invariant parsing reads "1.5" the same under every locale. Text that is not a number
            // throws, before the shared list is touched.
            list.Add(new SkillItem
            {
                skillId = ScriptValues.Text(inner["ID"]),
                skillCd = float.Parse(ScriptValues.Text(inner["SkillTime"]), NumberStyles.Float, CultureInfo.InvariantCulture),
                attackRadius = float.Parse(ScriptValues.Text(inner["AttackRadius"]), NumberStyles.Float, CultureInfo.InvariantCulture),
            });
        }
        if (info is null)
        {
            info = new SkillInfo();
            if (skillInfo is not null)
            {
                skillInfo.Value = info;
            }
        }
        info.skillList = list;
    }

    private LuaBehaviour? GetComponent() => Owner.GetComponent<LuaBehaviour>();
}
