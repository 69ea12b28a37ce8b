using System.Collections;

namespace Engine.UI.Lists;

/// <summary>
/// The per-item models of one list, tied to it: every insert, removal and reset edits the models
/// and tells the list in the same step, so the two never disagree. An index or range outside the
/// models is refused with an argument error before anything changes.
/// </summary>
public sealed class BoundItemList<T> : IReadOnlyList<T>
{
    private readonly List<T> _items = new();
    private readonly ICountChangeTarget _list;

    /// <param name="list">The list that hears every change.</param>
    /// <param name="keepVelocity">Count changes leave the list's scrolling speed as it was.</param>
    public BoundItemList(ICountChangeTarget list, bool keepVelocity = false)
    {
        _list = list ?? throw new ArgumentNullException(nameof(list));
        KeepVelocity = keepVelocity;
    }

    public bool KeepVelocity { get; }

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>Replaces every model; <paramref name="freezeEndEdge"/> keeps the content's end edge in place.</summary>
    public void ResetItems(IEnumerable<T> items, bool freezeEndEdge = false)
    {
        ArgumentNullException.ThrowIfNull(items);
        _items.Clear();
        _items.AddRange(items);
        _list.ChangeItemsCount(CountChangeKind.Reset, _items.Count, 0, freezeEndEdge, KeepVelocity);
    }

    public void InsertOne(int index, T item, bool freezeEndEdge = false)
    {
        CheckInsert(index);
        _items.Insert(index, item);
        _list.ChangeItemsCount(CountChangeKind.Insert, 1, index, freezeEndEdge, KeepVelocity);
    }

    public void InsertOneAtEnd(T item, bool freezeEndEdge = false) => InsertOne(_items.Count, item, freezeEndEdge);

    public void Insert(int index, IEnumerable<T> items, bool freezeEndEdge = false)
    {
        ArgumentNullException.ThrowIfNull(items);
        CheckInsert(index);
        var before = _items.Count;
        _items.InsertRange(index, items);
        _list.ChangeItemsCount(CountChangeKind.Insert, _items.Count - before, index, freezeEndEdge, KeepVelocity);
    }

    public void RemoveOne(int index, bool freezeEndEdge = false) => Remove(index, 1, freezeEndEdge);

    public void Remove(int index, int count, bool freezeEndEdge = false)
    {
        if (count < 0 || index < 0 || index + count > _items.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index,
                "Cannot remove " + count + " items at " + index + " from a list of " + _items.Count + ".");
        }
        _items.RemoveRange(index, count);
        _list.ChangeItemsCount(CountChangeKind.Remove, count, index, freezeEndEdge, KeepVelocity);
    }

    public IEnumerator<T> GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void CheckInsert(int index)
    {
        if (index < 0 || index > _items.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index,
                "Cannot insert at " + index + " in a list of " + _items.Count + ".");
        }
    }
}
