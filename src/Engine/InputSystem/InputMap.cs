/*
 * Holds the list of input entries that InputState searches by name and updates each frame.
 * CreateDefault builds the list through the Keys and Mouse helpers, while Parse reads one from
 * JSON. Parse changes no current map itself: the caller must test its result for null before
 * assigning it to Input.map, whose setter turns null into the default map.
 */
using System.Text.Json;

namespace Engine.InputSystem;

/// <summary>
/// The named buttons and axes (docs/input-map.md). Several entries may share a name; the
/// strongest of them wins.
/// </summary>
public sealed class InputMap
{
    public List<InputAxis> axes { get; set; } = new();

    /// <summary>The map every host starts with.</summary>
    public static InputMap CreateDefault() => new()
    {
        axes =
        {
            Keys("Horizontal", "left", "right", "a", "d", gravity: 3f, sensitivity: 3f, snap: true),
            Keys("Vertical", "down", "up", "s", "w", gravity: 3f, sensitivity: 3f, snap: true),
            Keys("Fire1", "", "left ctrl", "", "mouse 0"),
            Keys("Fire2", "", "left alt", "", "mouse 1"),
            Keys("Fire3", "", "left shift", "", "mouse 2"),
            Keys("Jump", "", "space", "", ""),
            Keys("Submit", "", "return", "", "enter"),
            Keys("Submit", "", "space", "", ""),
            Keys("Cancel", "", "escape", "", ""),
            Mouse("Mouse X", "x", 0.1f),
            Mouse("Mouse Y", "y", 0.1f),
            Mouse("Mouse ScrollWheel", "wheel", 0.1f),
        },
    };

    /// <summary>Reads a map from JSON text ({"axes": [...]}); on bad text logs an error and returns null.</summary>
    public static InputMap? Parse(string json)
    {
        try
        {
            var map = JsonSerializer.Deserialize<InputMap>(json);
            // The JSON text "null" is valid and deserializes to null without an exception.
            if (map is null)
            {
                Debug.LogError("Input map: the text holds no map; keeping the current one.");
                return null;
            }
            foreach (var a in map.axes)
            {
                // One nameless entry rejects the whole map, so a map is never taken in part.
                if (string.IsNullOrEmpty(a.name))
                {
                    Debug.LogError("Input map: an entry has no name; keeping the current map.");
                    return null;
                }
            }
            return map;
        }
        catch (JsonException e)
        {
            Debug.LogError("Input map: " + e.Message + "; keeping the current map.");
            return null;
        }
    }

    /// <summary>
    /// The default rates reach the target in a single frame: 1000 * 0.016 is a step of 16, and the
    /// value stops at 1. A rate of 3 takes a third of a second.
    /// </summary>
    private static InputAxis Keys(string name, string negative, string positive, string altNegative, string altPositive,
        float gravity = 1000f, float sensitivity = 1000f, bool snap = false) => new()
    {
        name = name,
        negativeButton = negative,
        positiveButton = positive,
        altNegativeButton = altNegative,
        altPositiveButton = altPositive,
        gravity = gravity,
        sensitivity = sensitivity,
        snap = snap,
    };

    /// <summary>
    /// Sensitivity is a plain factor here, so 20 pixels at 0.1 read as 2. Gravity and dead play no
    /// part in mouse axes.
    /// </summary>
    private static InputAxis Mouse(string name, string axis, float sensitivity) => new()
    {
        name = name,
        type = InputAxisType.MouseMovement,
        axis = axis,
        sensitivity = sensitivity,
        gravity = 0f,
        dead = 0f,
    };
}
