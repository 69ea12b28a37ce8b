namespace Engine.Particles;

public enum ParticleSystemStopBehavior
{
    /// <summary>Emission stops and every live particle goes at once.</summary>
    StopEmittingAndClear = 0,
    /// <summary>Emission stops; live particles live out their lifetimes.</summary>
    StopEmitting = 1,
}
