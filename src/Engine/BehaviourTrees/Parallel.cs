namespace Engine.BehaviourTrees;

/// <summary>Runs all its children on every tick: fails as soon as one fails (cutting the others short), succeeds when all have succeeded.</summary>
public class Parallel : Composite
{
    private TaskStatus[] _results = Array.Empty<TaskStatus>();

    internal override int CurrentIndex => -1;

    internal override void Begin() => _results = new TaskStatus[Children.Count];

    internal override void RestartAt(int index) => Begin();

    internal override TaskStatus Tick(BehaviorTree tree)
    {
        var running = false;
        for (var i = 0; i < Children.Count; i++)
        {
            if (_results[i] is TaskStatus.Success)
            {
                continue;
            }
            var s = tree.Run(Children[i]);
            _results[i] = s;
            if (s == TaskStatus.Failure)
            {
                foreach (var c in Children)
                {
                    tree.Abort(c);
                }
                return TaskStatus.Failure;
            }
            running |= s == TaskStatus.Running;
        }
        return running ? TaskStatus.Running : TaskStatus.Success;
    }
}
