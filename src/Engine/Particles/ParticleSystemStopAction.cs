namespace Engine.Particles;

/// <summary>What happens to the system's object when the system has stopped and its last particle is gone.</summary>
public enum ParticleSystemStopAction
{
    None = 0,
    Disable = 1,
    Destroy = 2,
    /// <summary>"OnParticleSystemStopped" is sent to the components of the system's object.</summary>
    Callback = 3,
}
