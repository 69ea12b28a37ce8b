namespace Engine.Particles;

public partial class ParticleSystem
{
    /// <summary>One live particle, in the system's simulation space.</summary>
    public struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;

        /// <summary>The velocity-over-lifetime share picked at birth.</summary>
        public Vector3 extraVelocity;

        public float startLifetime;
        public float remainingLifetime;
        public float startSize;
        public float rotation;
        public Color startColor;
        public float gravity;
    }
}
