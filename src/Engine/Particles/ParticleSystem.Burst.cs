namespace Engine.Particles;

public partial class ParticleSystem
{
    /// <summary>A number of particles at once, at <see cref="time"/> into each cycle, repeated <see cref="cycleCount"/> times (0: for the whole cycle) every <see cref="repeatInterval"/> seconds.</summary>
    public sealed class Burst
    {
        public float time;
        public ParticleRange count = new(10f);
        public int cycleCount = 1;
        public float repeatInterval = 0.01f;

        /// <summary>The chance that each repeat emits at all.</summary>
        public float probability = 1f;

        public Burst()
        {
        }

        public Burst(float time, float count)
        {
            this.time = time;
            this.count = new ParticleRange(count);
        }
    }
}
