/*
 * Carries the settings by value; start from Default, because a bare default(JsonOptions) has a
 * MaxDepth of 0.
 */
namespace Engine.Scripting.Modules;

/// <summary>The options table of rapidjson.encode / dump.</summary>
internal readonly record struct JsonOptions(bool Pretty, bool SortKeys, bool EmptyTableAsArray, int MaxDepth)
{
    public const int DefaultMaxDepth = 128;

    public static JsonOptions Default => new(false, false, false, DefaultMaxDepth);
}
