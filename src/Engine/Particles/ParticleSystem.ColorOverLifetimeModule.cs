namespace Engine.Particles;

public partial class ParticleSystem
{
    /// <summary>Multiplies each particle's start colour by a gradient over its life.</summary>
    public sealed class ColorOverLifetimeModule
    {
        public bool enabled;

        public ParticleGradient color = new(Color.white, Color.white);
    }
}
