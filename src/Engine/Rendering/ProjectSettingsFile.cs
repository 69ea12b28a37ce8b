/*
 * Loads the package's settings into tables held elsewhere: layer names, sorting layers and
 * physics, plus the tag list kept here. LoadFrom puts the tables back to their defaults first,
 * then hands the file's text to Apply, which treats each section as optional and throws on bad
 * content. LoadFrom turns the expected failures into a logged error and resets the layer, sorting
 * and physics tables again, since Apply may have changed some before it threw.
 */
using System.Text.Json;

namespace Engine.Rendering;

/// <summary>
/// The content package's "ProjectSettings.json": the layer names (index = layer number), tags
/// sorting layers and the physics settings (gravity, layer collision matrix). A missing file keeps the built-in tables; a bad one is logged and ignored.
/// </summary>
internal static class ProjectSettingsFile
{
    public const string FileName = "ProjectSettings.json";

    private static readonly List<string> KnownTags = new();

    public static IReadOnlyList<string> Tags => KnownTags;

    public static void LoadFrom(string packageRoot)
    {
        // Must come before Apply, which reads the current layer names as fallbacks and appends to
        // KnownTags; otherwise values from an earlier package would carry over.
        LayerMask.ResetLayerNames();
        SortingLayer.ResetNames();
        KnownTags.Clear();
        Physics.PhysicsSettings.Reset();
        var path = Path.Combine(packageRoot, FileName);
        if (!File.Exists(path))
        {
            return;
        }
        try
        {
            Apply(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException)
        {
            LayerMask.ResetLayerNames();
            SortingLayer.ResetNames();
            Physics.PhysicsSettings.Reset();
            Debug.LogError($"{path}: not a valid project settings file ({e.Message}); the built-in layers are used.");
        }
    }

    /// <summary>Applies the settings text; throws on malformed content.</summary>
    internal static void Apply(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the top level must be an object");
        }
        if (root.TryGetProperty("layers", out var layers))
        {
            var names = new string?[LayerMask.LayerCount];
            switch (layers.ValueKind)
            {
                case JsonValueKind.Array:
                    var i = 0;
                    foreach (var e in layers.EnumerateArray())
                    {
                        if (i < names.Length)
                        {
                            names[i] = e.ValueKind == JsonValueKind.Null ? null : e.GetString();
                        }
                        // Counts on past the array's end so the error can give the full number: 33
                        // entries throw "33 layers listed" before the layer table is touched.
                        i++;
                    }
                    if (i > names.Length)
                    {
                        throw new FormatException($"{i} layers listed; there are 32");
                    }
                    break;
                case JsonValueKind.Object:
                    foreach (var p in layers.EnumerateObject())
                    {
                        // NumberStyles.None refuses signs and spaces, so "-1" fails to parse and n
                        // needs only the upper check.
                        if (!int.TryParse(p.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) || n >= names.Length)
                        {
                            throw new FormatException($"layer key '{p.Name}' is not a number from 0 to 31");
                        }
                        names[n] = p.Value.GetString();
                    }
                    break;
                default:
                    throw new FormatException("\"layers\" must be an array or an object");
            }
            // The built-in layers keep their names unless the file renames them.
            for (var b = 0; b < names.Length; b++)
            {
                // Only null takes the fallback; an empty string from the file stays as given.
                names[b] ??= LayerMask.LayerToName(b) is { Length: > 0 } builtin ? builtin : null;
            }
            LayerMask.SetLayerNames(names);
        }
        if (root.TryGetProperty("tags", out var tags))
        {
            // Null and empty entries are dropped.
            KnownTags.AddRange(tags.EnumerateArray().Select(t => t.GetString() ?? "").Where(t => t.Length > 0));
        }
        if (root.TryGetProperty("sortingLayers", out var sorting))
        {
            // Null entries become empty names but keep their place, so the entries after them do
            // not shift.
            SortingLayer.SetNames(sorting.EnumerateArray().Select(t => t.GetString() ?? "").ToList());
        }
        Physics.PhysicsSettings.Apply(root);
    }
}
