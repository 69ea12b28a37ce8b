using Engine.Particles;

/// <summary>
/// Removes a one-shot effect once it is over: the system on this object (or below) stops looping and
/// notifies this object when it has stopped; then the effect root, this object's parent, is destroyed.
/// </summary>
public class ParticleDestoryIsOver : GameBehaviour
{
    public ParticleSystem? _partic;

    public override void Start()
    {
        _partic = GetComponentInChildren<ParticleSystem>(true);
        if (_partic is null)
        {
            Debug.LogError("ParticleDestoryIsOver on '" + name + "' finds no particle system on its object or below.");
            return;
        }
        _partic.main.loop = false;
        _partic.main.stopAction = ParticleSystemStopAction.Callback;
    }

    public void OnParticleSystemStopped()
    {
        Debug.Log("System has stopped!");
        if (transform.parent is { } root)
        {
            Destroy(root.gameObject);
        }
        else
        {
            Debug.LogError("ParticleDestoryIsOver on '" + name + "' has no parent object to remove.");
        }
    }
}
