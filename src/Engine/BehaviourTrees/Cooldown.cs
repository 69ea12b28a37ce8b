namespace Engine.BehaviourTrees;

/// <summary>Passes its child's result on, then fails at once for <see cref="duration"/> seconds of game time before the child may run again.</summary>
public class Cooldown : Decorator
{
    private float _readyAt = float.NegativeInfinity;

    public SharedFloat duration = 2f;

    public override bool CanRun() => Time.time >= _readyAt;

    public override TaskStatus Decorate(TaskStatus childStatus)
    {
        _readyAt = Time.time + duration.Value;
        return childStatus;
    }
}
