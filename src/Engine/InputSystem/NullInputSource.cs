namespace Engine.InputSystem;

/// <summary>No keyboard, no mouse, no touches.</summary>
public sealed class NullInputSource : IInputSource
{
    public static readonly NullInputSource Instance = new();

    public void Poll(InputFrame frame)
    {
    }
}
