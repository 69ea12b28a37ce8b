using Engine.BehaviourTrees;
using Vo;
using TaskStatus = Engine.BehaviourTrees.TaskStatus;

/// <summary>A gate that opens once per <see cref="targetTime"/>: fails while counting frame time, succeeds once and counts again.</summary>
public class BT_TimeDown : Engine.BehaviourTrees.Action
{
    public SharedFloat targetTime = 0f;
    private float m_curTime;

    public override TaskStatus OnUpdate()
    {
        if (m_curTime < targetTime.Value)
        {
            m_curTime += Time.deltaTime;
            return TaskStatus.Failure;
        }
        m_curTime = 0f;
        return TaskStatus.Success;
    }
}
