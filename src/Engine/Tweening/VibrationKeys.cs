namespace Engine.Tweening;

/// <summary>The key offsets of shakes and punches: zero at both ends, one key per swing.</summary>
internal static class VibrationKeys
{
    /// <summary>Swings that reach the punch, then swing back past the start by the elasticity, dying away.</summary>
    public static Vector3[] Punch(float duration, Vector3 punch, int vibrato, float elasticity)
    {
        var segments = Segments(duration, vibrato);
        var back = Math.Clamp(elasticity, 0f, 1f);
        var keys = new Vector3[segments + 1];
        for (var i = 1; i < segments; i++)
        {
            var decay = 1f - (i - 1f) / (segments - 1f);
            var side = i % 2 == 1 ? 1f : -back;
            keys[i] = punch * (side * decay);
        }
        return keys;
    }

    /// <summary>
    /// Random offsets, each roughly opposite the one before (turned by up to
    /// <paramref name="randomness"/> degrees), scaled by the strength per axis and, with
    /// <paramref name="fadeOut"/>, weaker towards the end.
    /// </summary>
    public static Vector3[] Shake(float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut, System.Random random)
    {
        var segments = Segments(duration, vibrato);
        var spread = Math.Clamp(randomness, 0f, 180f);
        var keys = new Vector3[segments + 1];
        var direction = RandomDirection(random);
        for (var i = 1; i < segments; i++)
        {
            if (i > 1)
            {
                var axis = Vector3.Cross(direction, RandomDirection(random));
                if (axis.sqrMagnitude < 1e-8f)
                {
                    axis = Vector3.Cross(direction, Vector3.up).sqrMagnitude > 1e-8f ? Vector3.Cross(direction, Vector3.up) : Vector3.right;
                }
                var angle = ((float)random.NextDouble() * 2f - 1f) * spread;
                direction = Quaternion.AngleAxis(angle, axis.normalized) * -direction;
            }
            var fade = fadeOut ? 1f - (i - 1f) / (segments - 1f) : 1f;
            keys[i] = Vector3.Scale(direction, strength) * fade;
        }
        return keys;
    }

    private static int Segments(float duration, int vibrato) => Math.Max(2, (int)MathF.Round(Math.Max(0, vibrato) * duration));

    private static Vector3 RandomDirection(System.Random random)
    {
        for (var attempt = 0; attempt < 16; attempt++)
        {
            var v = new Vector3((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f);
            var length = v.magnitude;
            if (length > 0.01f && length <= 1f)
            {
                return v / length;
            }
        }
        return Vector3.up;
    }
}
