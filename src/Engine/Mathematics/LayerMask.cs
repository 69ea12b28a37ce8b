namespace Engine;

/// <summary>
/// A set of the 32 layers as bits. Layer names come from one table: built-in defaults until
/// the content loader installs the project's with <see cref="SetLayerNames"/>.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public const int LayerCount = 32;

    private static volatile string[] _names = DefaultNames();

    private int _mask;

    public int value
    {
        readonly get => _mask;
        set => _mask = value;
    }

    public static implicit operator int(LayerMask mask) => mask._mask;

    public static implicit operator LayerMask(int intVal) => new() { _mask = intVal };

    /// <summary>The layer index of <paramref name="layerName"/> (exact, case-sensitive), or -1.</summary>
    public static int NameToLayer(string? layerName)
    {
        if (string.IsNullOrEmpty(layerName))
        {
            return -1;
        }
        var names = _names;
        for (var i = 0; i < names.Length; i++)
        {
            if (names[i] == layerName)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The name of layer <paramref name="layer"/>; "" for unnamed or out-of-range layers.</summary>
    public static string LayerToName(int layer) => (uint)layer < LayerCount ? _names[layer] : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string?[]? layerNames)
    {
        if (layerNames is null)
        {
            return 0;
        }
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }
        return mask;
    }

    /// <summary>
    /// Replaces the whole name table: slot i gets names[i]; null or blank entries and slots past
    /// the list are unnamed. Entries past 32 are dropped with a warning. Safe to call while other
    /// threads look names up (the table is swapped, never edited in place).
    /// </summary>
    public static void SetLayerNames(IReadOnlyList<string?> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var table = new string[LayerCount];
        for (var i = 0; i < LayerCount; i++)
        {
            var name = i < names.Count ? names[i] : null;
            table[i] = string.IsNullOrWhiteSpace(name) ? "" : name;
        }
        if (names.Count > LayerCount)
        {
            Debug.LogWarning("LayerMask: " + names.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " layer names given, only the first 32 are used");
        }
        _names = table;
    }

    /// <summary>Back to the built-in names.</summary>
    public static void ResetLayerNames() => _names = DefaultNames();

    private static string[] DefaultNames()
    {
        var table = new string[LayerCount];
        Array.Fill(table, "");
        table[0] = "Default";
        table[1] = "TransparentFX";
        table[2] = "Ignore Raycast";
        table[4] = "Water";
        table[5] = "UI";
        return table;
    }

    public readonly bool Equals(LayerMask other) => _mask == other._mask;

    public override readonly bool Equals(object? obj) => obj is LayerMask other && Equals(other);

    public override readonly int GetHashCode() => _mask;

    public override readonly string ToString() => _mask.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
