namespace Engine.Tests.Particles;

/// <summary>Counts the stop notices a particle system sends to its object.</summary>
public sealed class StopProbe : GameBehaviour
{
    public int Stops { get; private set; }

    public void OnParticleSystemStopped() => Stops++;
}
