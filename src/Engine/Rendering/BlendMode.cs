namespace Engine.Rendering;

/// <summary>How a pass mixes its output with what the target already holds.</summary>
public enum BlendMode
{
    /// <summary>Output replaces the target.</summary>
    Off,
    /// <summary>src × srcAlpha + dst × (1 − srcAlpha).</summary>
    Alpha,
    /// <summary>src + dst × (1 − srcAlpha).</summary>
    Premultiplied,
    /// <summary>src × srcAlpha + dst.</summary>
    Additive,
    /// <summary>src × dst.</summary>
    Multiply,
}
