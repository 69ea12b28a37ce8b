using System.Buffers;

namespace Engine.Hosting;

/// <summary>
/// Copies of component and child lists for walks whose callbacks may change the lists, in arrays
/// lent from a pool for the walk (a nested walk gets its own), so the walk makes no garbage.
/// </summary>
internal static class LentCopies
{
    public static T[] Of<T>(IReadOnlyList<T> items, out int count)
    {
        count = items.Count;
        var copy = ArrayPool<T>.Shared.Rent(Math.Max(1, count));
        for (var i = 0; i < count; i++)
        {
            copy[i] = items[i];
        }
        return copy;
    }

    /// <summary>Hands the copy back, emptied so the pool holds on to no object.</summary>
    public static void GiveBack<T>(T[] copy, int count)
    {
        Array.Clear(copy, 0, count);
        ArrayPool<T>.Shared.Return(copy);
    }
}
