using TaskStatus = Engine.BehaviourTrees.TaskStatus;
using Engine.BehaviourTrees;

namespace Engine.Tests.BehaviourTrees;

/// <summary>Copies one shared float into another and notes the global player's name.</summary>
internal sealed class CopyTask : Engine.BehaviourTrees.Action
{
    public SharedFloat from = 0f;

    public SharedFloat to = 0f;

    public SharedGameObject player = (GameObject?)null;

    public string? seen;

    public override TaskStatus OnUpdate()
    {
        to.Value = from.Value;
        seen = player.Value?.name;
        return TaskStatus.Success;
    }
}
