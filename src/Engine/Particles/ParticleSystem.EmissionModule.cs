namespace Engine.Particles;

public partial class ParticleSystem
{
    /// <summary>How many particles are born: a steady rate per second plus bursts.</summary>
    public sealed class EmissionModule
    {
        public bool enabled = true;

        public ParticleRange rateOverTime = new(10f);

        public Burst[] bursts = Array.Empty<Burst>();

        public int burstCount => bursts.Length;

        public void SetBursts(Burst[] value) => bursts = value ?? Array.Empty<Burst>();
    }
}
