namespace Engine.Particles;

/// <summary>A start colour: <see cref="min"/> alone when both are equal, else a random blend between the two for each particle.</summary>
public sealed class ParticleColorRange
{
    public Color min = Color.white;
    public Color max = Color.white;

    public ParticleColorRange()
    {
    }

    public ParticleColorRange(Color constant)
    {
        min = max = constant;
    }

    public ParticleColorRange(Color min, Color max)
    {
        this.min = min;
        this.max = max;
    }

    public static implicit operator ParticleColorRange(Color constant) => new(constant);

    internal Color Pick(System.Random random) => min == max ? min : Color.Lerp(min, max, (float)random.NextDouble());
}
