namespace Engine.UI.Lists;

/// <summary>What a count change does to a list's items (stored and passed as the number).</summary>
public enum CountChangeKind
{
    /// <summary>Every item is replaced: the list starts over with the new count.</summary>
    Reset = 0,

    /// <summary>Items are added at an index.</summary>
    Insert = 1,

    /// <summary>Items are taken away from an index on.</summary>
    Remove = 2,
}
