namespace Engine.InputSystem;

/// <summary>
/// One entry of the input map: a named button or axis. A button entry is an axis whose
/// positive buttons fire <see cref="Input.GetButton(string)"/>.
/// </summary>
public sealed class InputAxis
{
    public string name { get; set; } = "";

    public string negativeButton { get; set; } = "";

    public string positiveButton { get; set; } = "";

    public string altNegativeButton { get; set; } = "";

    public string altPositiveButton { get; set; } = "";

    /// <summary>Units per second the value falls back to 0 when no button is held.</summary>
    public float gravity { get; set; } = 1000f;

    /// <summary>Values this close to 0 read as 0.</summary>
    public float dead { get; set; } = 0.001f;

    /// <summary>Units per second the value moves toward its target (for mouse axes: the factor on movement).</summary>
    public float sensitivity { get; set; } = 1000f;

    /// <summary>Jumps to 0 first when the opposite direction is pressed.</summary>
    public bool snap { get; set; }

    public bool invert { get; set; }

    public InputAxisType type { get; set; } = InputAxisType.KeyOrMouseButton;

    /// <summary>For mouse movement: "x", "y" or "wheel".</summary>
    public string axis { get; set; } = "x";
}
