using Engine.BehaviourTrees;
using Vo;
using TaskStatus = Engine.BehaviourTrees.TaskStatus;

/// <summary>Sets <see cref="targetObj"/> to the owner's child at <see cref="path"/>.</summary>
public class BT_GetSelfObjByPath : Engine.BehaviourTrees.Action
{
    public string? path;
    public SharedGameObject? targetObj;

    public override TaskStatus OnUpdate()
    {
        if (targetObj is not null)
        {
            targetObj.Value = transform.Find(path ?? "")?.gameObject;
        }
        return TaskStatus.Success;
    }
}
