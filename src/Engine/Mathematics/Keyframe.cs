namespace Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time with its incoming and outgoing slopes.</summary>
public struct Keyframe : IEquatable<Keyframe>
{
    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }

    public float time { readonly get; set; }

    public float value { readonly get; set; }

    /// <summary>Slope (value per second) arriving at the key; infinity makes the segment before it a step.</summary>
    public float inTangent { readonly get; set; }

    /// <summary>Slope leaving the key; infinity holds the value until the next key.</summary>
    public float outTangent { readonly get; set; }

    public readonly bool Equals(Keyframe other) =>
        time.Equals(other.time) && value.Equals(other.value) && inTangent.Equals(other.inTangent) && outTangent.Equals(other.outTangent);

    public override readonly bool Equals(object? obj) => obj is Keyframe other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(time, value, inTangent, outTangent);

    public override readonly string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"Keyframe(time:{time:F3}, value:{value:F3}, in:{inTangent:F3}, out:{outTangent:F3})");
}
