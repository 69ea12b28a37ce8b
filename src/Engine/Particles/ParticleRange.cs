namespace Engine.Particles;

/// <summary>A start value: a constant when <see cref="min"/> equals <see cref="max"/>, else a random value between them for each particle.</summary>
public sealed class ParticleRange
{
    public float min;
    public float max;

    public ParticleRange()
    {
    }

    public ParticleRange(float constant) : this(constant, constant)
    {
    }

    public ParticleRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public float constant
    {
        get => max;
        set => min = max = value;
    }

    public static implicit operator ParticleRange(float constant) => new(constant);

    internal float Pick(System.Random random) => min == max ? max : min + (max - min) * (float)random.NextDouble();
}
