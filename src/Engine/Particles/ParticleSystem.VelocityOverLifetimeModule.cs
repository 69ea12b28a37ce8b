namespace Engine.Particles;

public partial class ParticleSystem
{
    /// <summary>A velocity added to every particle's own (picked per particle between min and max), in local or world axes.</summary>
    public sealed class VelocityOverLifetimeModule
    {
        public bool enabled;

        public ParticleRange x = new(0f);
        public ParticleRange y = new(0f);
        public ParticleRange z = new(0f);

        public ParticleSystemSimulationSpace space = ParticleSystemSimulationSpace.Local;
    }
}
