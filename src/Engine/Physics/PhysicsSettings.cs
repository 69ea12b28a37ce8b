/*
 * Reads gravity and ignored layer pairs from a parsed settings file into the 3D and 2D worlds.
 * Apply changes only what the file names and only ever switches pairs off, so Reset has to come
 * first if earlier settings are to be dropped. Values are written as they are read, so an
 * exception leaves those before it in force.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine.Physics;

/// <summary>
/// The physics part of the project settings file: for "physics" (3D) and "physics2D", a
/// "gravity" vector and "ignoredLayerCollisions", a list of layer pairs (names or numbers) that
/// pass through each other. Every other pair of layers collides.
/// </summary>
internal static class PhysicsSettings
{
    /// <summary>
    /// Restores layers and gravity only; colliders and bodies stay, unlike with PhysicsWorld.Clear.
    /// </summary>
    public static void Reset()
    {
        Physics.World.ResetLayers();
        Physics.World.Gravity = Physics.World.DefaultGravity;
        Physics2D.World.ResetLayers();
        Physics2D.World.Gravity = Physics2D.World.DefaultGravity;
    }

    /// <summary>Applies the settings; throws <see cref="FormatException"/> on malformed values.</summary>
    public static void Apply(JsonElement root)
    {
        if (root.TryGetProperty("physics", out var p3))
        {
            Apply(p3, Physics.World, "physics");
        }
        if (root.TryGetProperty("physics2D", out var p2))
        {
            Apply(p2, Physics2D.World, "physics2D");
        }
    }

    private static void Apply(JsonElement section, PhysicsWorld world, string key)
    {
        if (section.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"\"{key}\" must be an object");
        }
        if (section.TryGetProperty("gravity", out var g))
        {
            // Something other than an array becomes an empty list, so the length check below
            // rejects it too.
            var values = g.ValueKind == JsonValueKind.Array ? g.EnumerateArray().Select(e => e.GetSingle()).ToArray() : Array.Empty<float>();
            if (values.Length is < 2 or > 3)
            {
                throw new FormatException($"\"{key}.gravity\" must be an array of {(world.Planar ? 2 : 3)} numbers");
            }
            // A third number is ignored in 2D, and a missing one counts as 0 in 3D: [0, -5] gives
            // (0, -5, 0).
            world.Gravity = new Vector3(values[0], values[1], world.Planar || values.Length < 3 ? 0f : values[2]);
        }
        if (section.TryGetProperty("ignoredLayerCollisions", out var pairs))
        {
            if (pairs.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException($"\"{key}.ignoredLayerCollisions\" must be an array of layer pairs");
            }
            foreach (var pair in pairs.EnumerateArray())
            {
                if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2)
                {
                    throw new FormatException($"\"{key}.ignoredLayerCollisions\" holds something that is not a pair of layers");
                }
                world.SetLayerCollision(Layer(pair[0], key), Layer(pair[1], key), false);
            }
        }
    }

    private static int Layer(JsonElement e, string key)
    {
        // A number that is not a 32-bit integer, such as 1.5, fails the first case and ends as -1,
        // as do other kinds of value.
        var layer = e.ValueKind switch
        {
            JsonValueKind.Number when e.TryGetInt32(out var n) => n,
            JsonValueKind.String => LayerMask.NameToLayer(e.GetString() ?? ""),
            _ => -1,
        };
        // Checked here so that a bad layer is reported with its settings key and raw text, before
        // SetLayerCollision can throw its own exception.
        if (layer is < 0 or > 31)
        {
            throw new FormatException($"\"{key}.ignoredLayerCollisions\": no layer {e.GetRawText()}");
        }
        return layer;
    }
}
