namespace Engine;

/// <summary>
/// Plays a controller's states on its object. This is the part of the animator that other
/// components drive: the controller and trigger parameters, which stay set until a transition
/// consumes them or they are reset.
/// </summary>
public class Animator : Behaviour
{
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);

    public RuntimeAnimatorController? runtimeAnimatorController { get; set; }

    public void SetTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _triggers.Add(name);
    }

    public void ResetTrigger(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _triggers.Remove(name);
    }

    /// <summary>True while the trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(string name) => _triggers.Contains(name);
}
