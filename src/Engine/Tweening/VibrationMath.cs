namespace Engine.Tweening;

/// <summary>Offsets from the start value, equally spaced in time and joined by straight lines (shakes and punches).</summary>
internal sealed class VibrationMath : Vector3Math
{
    private readonly Vector3[] _keys;

    public VibrationMath(Vector3[] keys)
    {
        _keys = keys;
    }

    public override Vector3 Evaluate(Vector3 start, Vector3 end, Vector3 change, float t)
    {
        var last = _keys.Length - 1;
        var at = Math.Clamp(t, 0f, 1f) * last;
        var index = Math.Min(last - 1, (int)MathF.Floor(at));
        return start + Vector3.LerpUnclamped(_keys[index], _keys[index + 1], at - index);
    }

    /// <summary>A vibration ends where it began, so it covers no distance.</summary>
    public override float Distance(Vector3 from, Vector3 to) => 0f;

    public override Vector3 Repeat(Vector3 start, Vector3 change, int times) => start;
}
