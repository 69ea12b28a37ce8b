namespace Engine.Particles;

public partial class ParticleSystem
{
    /// <summary>Multiplies each particle's start size by a curve over its life (0 birth, 1 death).</summary>
    public sealed class SizeOverLifetimeModule
    {
        public bool enabled;

        public AnimationCurve size = AnimationCurve.Constant(0f, 1f, 1f);
    }
}
