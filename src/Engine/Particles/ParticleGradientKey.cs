namespace Engine.Particles;

/// <summary>A colour at a point of a particle's life (0 birth, 1 death).</summary>
public sealed class ParticleGradientKey
{
    public float time;
    public Color color = Color.white;
}
