using Engine.BehaviourTrees;
using Vo;
using TaskStatus = Engine.BehaviourTrees.TaskStatus;

/// <summary>Sets <see cref="self"/> to the owner's child at <see cref="path"/>.</summary>
public class BT_GetSelfAniObj : Engine.BehaviourTrees.Action
{
    public string? path;
    public SharedGameObject? self;

    public override TaskStatus OnUpdate()
    {
        if (self is not null)
        {
            self.Value = transform.Find(path ?? "")?.gameObject;
        }
        return TaskStatus.Success;
    }
}
