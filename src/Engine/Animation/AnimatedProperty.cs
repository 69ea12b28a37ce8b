namespace Engine.Animation;

/// <summary>One value a clip can drive on a live object: how to write it and what it was before any clip touched it.</summary>
internal sealed class AnimatedProperty
{
    private readonly Action<float> _write;

    public AnimatedProperty(float defaultValue, Action<float> write, PoseCache? pose = null)
    {
        Default = defaultValue;
        _write = write;
        Pose = pose;
    }

    public float Default { get; }

    /// <summary>The transform pose this value belongs to, written once after all its channels are set.</summary>
    public PoseCache? Pose { get; }

    public void Write(float value) => _write(value);
}
