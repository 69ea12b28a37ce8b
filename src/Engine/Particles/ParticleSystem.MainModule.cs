namespace Engine.Particles;

public partial class ParticleSystem
{
    /// <summary>How long a cycle lasts, whether it repeats, and what every particle starts with.</summary>
    public sealed class MainModule
    {
        /// <summary>Seconds of one cycle of emission.</summary>
        public float duration = 5f;

        public bool loop = true;

        /// <summary>A looping system starts as if it had already run one cycle.</summary>
        public bool prewarm;

        public ParticleRange startDelay = new(0f);

        public ParticleRange startLifetime = new(5f);

        public ParticleRange startSpeed = new(5f);

        public ParticleRange startSize = new(1f);

        /// <summary>Degrees about the view axis.</summary>
        public ParticleRange startRotation = new(0f);

        public ParticleColorRange startColor = new(Color.white);

        /// <summary>Times the world's gravity (0, -9.81, 0).</summary>
        public ParticleRange gravityModifier = new(0f);

        public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;

        public float simulationSpeed = 1f;

        public int maxParticles = 1000;

        public bool playOnAwake = true;

        public ParticleSystemStopAction stopAction = ParticleSystemStopAction.None;
    }
}
