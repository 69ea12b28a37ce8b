namespace Engine.InputSystem;

/// <summary>Where the frame's raw input comes from: the window, a test script, or nothing.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> (already cleared of the previous frame's changes) with this frame's input.</summary>
    void Poll(InputFrame frame);
}
