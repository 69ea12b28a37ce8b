namespace Engine.UI.Lists;

/// <summary>
/// The lengths of a list's items along its axis, each with the spacing that follows it, in a
/// prefix-sum tree: an item's start and the item at a position cost the logarithm of the count,
/// so a list of a hundred thousand items scrolls as cheaply as one of ten.
/// </summary>
public sealed class ItemSizes
{
    private float[] _sizes = Array.Empty<float>();
    private double[] _tree = new double[1];
    private float _spacing;

    public int Count { get; private set; }

    /// <summary>The gap after every item but the last.</summary>
    public float Spacing
    {
        get => _spacing;
        set
        {
            _spacing = value;
            Rebuild();
        }
    }

    public float this[int index] => _sizes[index];

    /// <summary>Lengths of all items plus the gaps between them.</summary>
    public double Total => Count == 0 ? 0 : Prefix(Count) - _spacing;

    public void Reset(int count, float size)
    {
        EnsureCapacity(count);
        Array.Fill(_sizes, size, 0, count);
        Count = count;
        Rebuild();
    }

    public void Insert(int index, int count, float size)
    {
        EnsureCapacity(Count + count);
        Array.Copy(_sizes, index, _sizes, index + count, Count - index);
        Array.Fill(_sizes, size, index, count);
        Count += count;
        Rebuild();
    }

    public void Remove(int index, int count)
    {
        Array.Copy(_sizes, index + count, _sizes, index, Count - index - count);
        Count -= count;
        Rebuild();
    }

    /// <summary>Sets one item's length; the tree follows at once.</summary>
    public void Set(int index, float size)
    {
        var delta = (double)size - _sizes[index];
        if (delta == 0)
        {
            return;
        }
        _sizes[index] = size;
        for (var i = index + 1; i <= Count; i += i & -i)
        {
            _tree[i] += delta;
        }
    }

    /// <summary>Distance from the first item's start to item <paramref name="index"/>'s start.</summary>
    public double Start(int index) => Prefix(index);

    /// <summary>The item whose extent (with its gap) holds <paramref name="position"/>, clamped to the list.</summary>
    public int IndexAt(double position)
    {
        if (Count == 0 || position <= 0)
        {
            return 0;
        }
        var index = 0;
        var step = HighestBit(Count);
        var rest = position;
        while (step > 0)
        {
            var next = index + step;
            if (next <= Count && _tree[next] <= rest)
            {
                index = next;
                rest -= _tree[next];
            }
            step >>= 1;
        }
        return Math.Min(index, Count - 1);
    }

    private double Prefix(int count)
    {
        var sum = 0.0;
        for (var i = count; i > 0; i -= i & -i)
        {
            sum += _tree[i];
        }
        return sum;
    }

    private void EnsureCapacity(int count)
    {
        if (_sizes.Length < count)
        {
            Array.Resize(ref _sizes, Math.Max(count, _sizes.Length * 2));
        }
        if (_tree.Length < count + 1)
        {
            _tree = new double[Math.Max(count + 1, _tree.Length * 2)];
        }
    }

    // Linear build: every node adds itself to its parent once.
    private void Rebuild()
    {
        if (_tree.Length < Count + 1)
        {
            _tree = new double[Count + 1];
        }
        Array.Clear(_tree, 0, Count + 1);
        for (var i = 1; i <= Count; i++)
        {
            _tree[i] += _sizes[i - 1] + (double)_spacing;
            var parent = i + (i & -i);
            if (parent <= Count)
            {
                _tree[parent] += _tree[i];
            }
        }
    }

    private static int HighestBit(int n)
    {
        var b = 1;
        while (b <= n >> 1)
        {
            b <<= 1;
        }
        return b;
    }
}
