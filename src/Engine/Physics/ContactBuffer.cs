namespace Engine.Physics;

/// <summary>A reused list of contact points between two shapes; normals point from the second shape to the first.</summary>
internal sealed class ContactBuffer
{
    private ContactPointData[] _items = new ContactPointData[16];

    public int Count { get; private set; }

    public ref ContactPointData this[int i] => ref _items[i];

    public void Clear() => Count = 0;

    public void Add(Vector3 point, Vector3 normal, float depth, bool flip)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        _items[Count++] = new ContactPointData { Point = point, Normal = flip ? -normal : normal, Depth = depth };
    }
}
