namespace Engine.Tweening;

/// <summary>Straight from start to end, with <c>numJumps</c> parabolic hops of the given height on top.</summary>
internal sealed class JumpMath : Vector3Math
{
    private readonly float _power;
    private readonly int _jumps;

    public JumpMath(float power, int jumps)
    {
        _power = power;
        _jumps = Math.Max(1, jumps);
    }

    public override Vector3 Evaluate(Vector3 start, Vector3 end, Vector3 change, float t)
    {
        var along = Math.Clamp(t, 0f, 1f) * _jumps;
        var phase = along >= _jumps ? 0f : along - MathF.Floor(along);
        var height = _power * 4f * phase * (1f - phase);
        return start + change * t + new Vector3(0f, height, 0f);
    }
}
