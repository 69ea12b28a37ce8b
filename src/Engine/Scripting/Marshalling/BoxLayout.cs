namespace Engine.Scripting.Marshalling;

/// <summary>Seen through this class, a boxed value's first byte is <see cref="FirstByte"/> (the value follows the type pointer).</summary>
internal sealed class BoxLayout
{
    public byte FirstByte;
}
