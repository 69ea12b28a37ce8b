namespace Engine.Rendering;

/// <summary>The enabled components of one kind, in the order they were enabled (each once).</summary>
internal sealed class EnabledSet<T> where T : Component
{
    private readonly List<T> _items = new();

    /// <summary>The live list, typed as a list so a foreach over it needs no boxed enumerator; callers only read it.</summary>
    public List<T> Items => _items;

    public void Add(T item)
    {
        if (!_items.Contains(item))
        {
            _items.Add(item);
        }
    }

    public void Remove(T item) => _items.Remove(item);

    public void Clear() => _items.Clear();
}
