namespace Engine.Cameras;

/// <summary>A smooth random shake added to the camera's position (Perlin noise per axis); both gains 0 switch it off.</summary>
[Serializable]
public sealed class NoiseSettings
{
    /// <summary>Scales <see cref="amplitude"/>.</summary>
    public float amplitudeGain = 1f;

    /// <summary>Scales <see cref="frequency"/>.</summary>
    public float frequencyGain = 1f;

    /// <summary>Largest offset per camera axis at gain 1, world units.</summary>
    public Vector3 amplitude = new(0.1f, 0.1f, 0f);

    /// <summary>Noise cycles per second at gain 1.</summary>
    public float frequency = 1f;

    /// <summary>The offset in camera space at time <paramref name="time"/> (seconds).</summary>
    public Vector3 OffsetAt(float time)
    {
        if (amplitudeGain == 0f || frequencyGain == 0f)
        {
            return Vector3.zero;
        }
        var t = time * frequency * frequencyGain;
        return new Vector3(
            Centred(t, 0.31f) * amplitude.x,
            Centred(t, 17.73f) * amplitude.y,
            Centred(t, 41.17f) * amplitude.z) * amplitudeGain;
    }

    // Each axis reads its own row of the noise field so the axes do not move together.
    private static float Centred(float t, float row) => (Mathf.PerlinNoise(t, row) - 0.5f) * 2f;
}
