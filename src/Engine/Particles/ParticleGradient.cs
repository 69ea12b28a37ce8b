namespace Engine.Particles;

/// <summary>Colour over a particle's life: straight blends between keys in time order, held before the first and after the last.</summary>
public sealed class ParticleGradient
{
    public ParticleGradientKey[] keys = Array.Empty<ParticleGradientKey>();

    public ParticleGradient()
    {
    }

    public ParticleGradient(Color start, Color end)
    {
        keys = new[] { new ParticleGradientKey { time = 0f, color = start }, new ParticleGradientKey { time = 1f, color = end } };
    }

    public Color Evaluate(float t)
    {
        var k = keys;
        if (k.Length == 0)
        {
            return Color.white;
        }
        if (t <= k[0].time)
        {
            return k[0].color;
        }
        for (var i = 1; i < k.Length; i++)
        {
            if (t <= k[i].time)
            {
                var span = k[i].time - k[i - 1].time;
                return span <= 0f ? k[i].color : Color.Lerp(k[i - 1].color, k[i].color, (t - k[i - 1].time) / span);
            }
        }
        return k[^1].color;
    }
}
