namespace Engine.Rendering;

/// <summary>Named sorting layers for transparent renderers; "Default" (id 0) always exists, more come from the project settings.</summary>
public readonly struct SortingLayer
{
    private static string[] _names = { "Default" };

    private SortingLayer(int id) => this.id = id;

    public int id { get; }

    public string name => IDToName(id);

    public int value => GetLayerValueFromID(id);

    public static SortingLayer[] layers => Enumerable.Range(0, _names.Length).Select(i => new SortingLayer(i)).ToArray();

    public static string IDToName(int id) => id >= 0 && id < _names.Length ? _names[id] : "";

    public static int NameToID(string? name)
    {
        var i = Array.IndexOf(_names, name ?? "");
        return i < 0 ? 0 : i;
    }

    public static int GetLayerValueFromID(int id) => id >= 0 && id < _names.Length ? id : 0;

    public static int GetLayerValueFromName(string name) => NameToID(name);

    /// <summary>Sets the layer order (first drawn first); "Default" is added in front when missing.</summary>
    internal static void SetNames(IReadOnlyList<string> names)
    {
        var list = names.Where(n => !string.IsNullOrWhiteSpace(n)).Distinct().ToList();
        if (!list.Contains("Default"))
        {
            list.Insert(0, "Default");
        }
        _names = list.ToArray();
    }

    internal static void ResetNames() => _names = new[] { "Default" };
}
