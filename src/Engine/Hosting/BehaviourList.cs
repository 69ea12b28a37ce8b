namespace Engine.Hosting;

/// <summary>
/// Behaviours of one callback kind in creation order. Additions made while the list is being run
/// wait until the run ends; removals leave a hole that is closed afterwards, so a run never skips
/// or repeats an entry.
/// </summary>
internal sealed class BehaviourList
{
    private Behaviour?[] _items = new Behaviour?[64];
    private readonly List<Behaviour> _pendingAdds = new();
    private int _count;
    private int _running;
    private bool _holes;
    private int _version;
    private Behaviour[]? _snapshot;
    private int _snapshotOf;

    /// <summary>
    /// During a run this still counts holes and leaves out queued additions.
    /// </summary>
    public int Count => _count;

    /// <summary>The behaviours in the list now, in order.</summary>
    /// <remarks>Handed out again while the list is unchanged: callers only read it.</remarks>
    public Behaviour[] Snapshot()
    {
        if (_count == 0)
        {
            return Array.Empty<Behaviour>();
        }
        if (_snapshot is not null && _snapshotOf == _version)
        {
            return _snapshot;
        }
        var list = new List<Behaviour>(_count);
        for (var i = 0; i < _count; i++)
        {
            if (_items[i] is { } b)
            {
                list.Add(b);
            }
        }
        _snapshot = list.ToArray();
        _snapshotOf = _version;
        return _snapshot;
    }

    public void Add(Behaviour b)
    {
        _version++;
        if (_running > 0)
        {
            _pendingAdds.Add(b);
            return;
        }
        Insert(b);
    }

    public void Remove(Behaviour b)
    {
        _version++;
        if (_pendingAdds.Remove(b))
        {
            return;
        }
        var i = IndexOf(b);
        if (i < 0)
        {
            return;
        }
        if (_running > 0)
        {
            _items[i] = null;
            _holes = true;
        }
        else
        {
            Array.Copy(_items, i + 1, _items, i, _count - i - 1);
            _items[--_count] = null;
        }
    }

    public void Run(BehaviourCallbacks kind)
    {
        _running++;
        try
        {
            var n = _count;
            var i = 0;
            while (i < n)
            {
                try
                {
                    // The loop itself holds no handler, so its locals stay in registers; a
                    // failing callback is logged and the walk goes on with the next entry.
                    RunFrom(kind, ref i, n);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                    i++;
                }
            }
        }
        finally
        {
            _running--;
            if (_running == 0)
            {
                Settle();
            }
        }
    }

    /// <summary>Calls the entries from <paramref name="cursor"/> on; a failing entry leaves the cursor on itself.</summary>
    private void RunFrom(BehaviourCallbacks kind, ref int cursor, int n)
    {
        var items = _items;
        for (var i = cursor; i < n; i++)
        {
            cursor = i;
            var b = items[i];
            if (b is null)
            {
                continue;
            }
            switch (kind)
            {
                case BehaviourCallbacks.Update:
                    b.Update();
                    break;
                case BehaviourCallbacks.FixedUpdate:
                    b.FixedUpdate();
                    break;
                case BehaviourCallbacks.LateUpdate:
                    b.LateUpdate();
                    break;
                case BehaviourCallbacks.OnGUI:
                    b.OnGUI();
                    break;
            }
        }
        cursor = n;
    }

    public void Clear()
    {
        _version++;
        Array.Clear(_items);
        _count = 0;
        _pendingAdds.Clear();
        _holes = false;
    }

    private void Settle()
    {
        _version++;
        if (_holes)
        {
            var w = 0;
            for (var r = 0; r < _count; r++)
            {
                if (_items[r] is { } item)
                {
                    _items[w++] = item;
                }
            }
            Array.Clear(_items, w, _count - w);
            _count = w;
            _holes = false;
        }
        if (_pendingAdds.Count > 0)
        {
            foreach (var b in _pendingAdds)
            {
                Insert(b);
            }
            _pendingAdds.Clear();
        }
    }

    private void Insert(Behaviour b)
    {
        // Adding a behaviour twice has no effect.
        if (IndexOf(b) >= 0)
        {
            return;
        }
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        var order = b.CreationOrder;
        var i = _count;
        // Shifts later entries right until the place is found. Inserting order 7 into 3, 5, 9
        // moves 9 to index 3 and puts 7 at index 2. A newest entry moves nothing.
        while (i > 0 && _items[i - 1]!.CreationOrder > order)
        {
            _items[i] = _items[i - 1];
            i--;
        }
        _items[i] = b;
        _count++;
    }

    private int IndexOf(Behaviour b)
    {
        // Entries are sorted by creation order; holes (null) only exist during a run.
        int lo = 0, hi = _count - 1;
        var order = b.CreationOrder;
        // Binary search reads every midpoint's order, so it needs a list without nulls; with holes
        // the linear search below takes over.
        if (!_holes)
        {
            while (lo <= hi)
            {
                var mid = (lo + hi) >>> 1;
                var o = _items[mid]!.CreationOrder;
                if (o == order)
                {
                    return ReferenceEquals(_items[mid], b) ? mid : -1;
                }
                if (o < order)
                {
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }
            return -1;
        }
        return Array.IndexOf(_items, b, 0, _count);
    }
}
