namespace Engine;

/// <summary>What a curve or animation does outside its keyed time range.</summary>
public enum WrapMode
{
    /// <summary>The owner's default; curves treat it as <see cref="Clamp"/>.</summary>
    Default = 0,
    Once = 1,
    Clamp = 1,
    Loop = 2,
    PingPong = 4,
    ClampForever = 8,
}
