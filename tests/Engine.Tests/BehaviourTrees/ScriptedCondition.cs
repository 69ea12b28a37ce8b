using TaskStatus = Engine.BehaviourTrees.TaskStatus;
using Engine.BehaviourTrees;

namespace Engine.Tests.BehaviourTrees;

/// <summary>A conditional whose answer the test sets.</summary>
internal sealed class ScriptedCondition : Conditional
{
    public bool Answer { get; set; }

    public override TaskStatus OnUpdate() => Answer ? TaskStatus.Success : TaskStatus.Failure;
}
