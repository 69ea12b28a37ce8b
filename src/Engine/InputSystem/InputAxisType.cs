namespace Engine.InputSystem;

public enum InputAxisType
{
    /// <summary>Driven by the positive and negative buttons.</summary>
    KeyOrMouseButton = 0,
    /// <summary>Driven by mouse movement (x) or its wheel (the "wheel" axis).</summary>
    MouseMovement = 1,
}
