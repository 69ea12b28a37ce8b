namespace Engine.BehaviourTrees;

/// <summary>Runs its child <see cref="count"/> times (or forever), one run a tick at most; with <see cref="endOnFailure"/> a failing run ends it with failure.</summary>
public class Repeater : Decorator
{
    private int _done;

    public SharedInt count = 1;

    public SharedBool repeatForever = false;

    public SharedBool endOnFailure = false;

    public override void OnStart() => _done = 0;

    public override TaskStatus Decorate(TaskStatus childStatus)
    {
        _done++;
        if (endOnFailure.Value && childStatus == TaskStatus.Failure)
        {
            return TaskStatus.Failure;
        }
        return repeatForever.Value || _done < count.Value ? TaskStatus.Running : TaskStatus.Success;
    }
}
