using System.Globalization;
using Engine.BehaviourTrees;
using TaskStatus = Engine.BehaviourTrees.TaskStatus;

namespace Cs.BehaviorExtend.Action;

/// <summary>
/// Waits for a skill's cooldown plus the attack interval (or a random time): Running until the
/// wait is over, then Success. Paused time does not count.
/// </summary>
public class BT_SkillWait : Engine.BehaviourTrees.Action
{
    public SharedSkillInfo? waitTime;
    public int skillIndex;
    public SharedFloat attackInterval = 0f;
    public SharedBool randomWait = false;
    public SharedFloat randomWaitMin = 1f;
    public SharedFloat randomWaitMax = 1f;
    private float waitDuration;
    private float startTime;
    private float pauseTime;
    private bool broken;

    public override void OnStart()
    {
        startTime = Time.time;
        broken = false;
        if (randomWait.Value)
        {
            waitDuration = Engine.Random.Range(randomWaitMin.Value, randomWaitMax.Value);
            return;
        }
        var list = waitTime?.Value?.skillList;
        if (list is null || skillIndex < 0 || skillIndex >= list.Count)
        {
            // A wait for a skill that is not there cannot end well; the tree hears a failure.
            broken = true;
            Debug.LogError("BT_SkillWait: no skill " + skillIndex.ToString(CultureInfo.InvariantCulture) + " in the skill list to wait for");
            return;
        }
        var cd = list[skillIndex].skillCd;
        waitDuration = cd + attackInterval.Value;
        // Formatted straight into the line: its one string is all a wait's start makes.
        Debug.Log(string.Create(CultureInfo.InvariantCulture, $"waitDuration:{waitDuration}    skillCd:{cd}    attackInterval:{attackInterval.Value}"));
    }

    public override TaskStatus OnUpdate()
    {
        if (broken)
        {
            return TaskStatus.Failure;
        }
        return startTime + waitDuration < Time.time ? TaskStatus.Success : TaskStatus.Running;
    }

    public override void OnPause(bool paused)
    {
        if (paused)
        {
            pauseTime = Time.time;
        }
        else
        {
            startTime += Time.time - pauseTime;
        }
    }

    public override void OnReset()
    {
        waitTime = null;
        randomWait = false;
        randomWaitMin = 1f;
        attackInterval = 0f;
        randomWaitMax = 1f;
    }
}
