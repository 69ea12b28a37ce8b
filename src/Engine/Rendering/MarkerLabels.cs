namespace Engine.Rendering;

/// <summary>
/// Device marker labels ("Camera " and a name, "Pass " and a name) made once per name rather than
/// once per frame.
/// </summary>
internal static class MarkerLabels
{
    private static readonly Dictionary<string, string> Cameras = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> Passes = new(StringComparer.Ordinal);

    public static string Camera(string name) => Label(Cameras, "Camera ", name);

    public static string Pass(string name) => Label(Passes, "Pass ", name);

    private static string Label(Dictionary<string, string> labels, string prefix, string name)
    {
        if (!labels.TryGetValue(name, out var label))
        {
            // Names made up on the fly (by scripts, say) must not grow the table for ever.
            if (labels.Count >= 256)
            {
                labels.Clear();
            }
            label = prefix + name;
            labels[name] = label;
        }
        return label;
    }
}
