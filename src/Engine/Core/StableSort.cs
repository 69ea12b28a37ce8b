namespace Engine;

/// <summary>
/// An in-place insertion sort that keeps equal items in their order. For the frame's short lists
/// (cameras, passes, canvases), where LINQ's stable ordering would allocate every frame.
/// </summary>
internal static class StableSort
{
    public static void Sort<T>(List<T> list, Comparison<T> compare)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            for (; j >= 0 && compare(list[j], item) > 0; j--)
            {
                list[j + 1] = list[j];
            }
            list[j + 1] = item;
        }
    }
}
