using System.Reflection;

namespace Engine.Hosting;

/// <summary>
/// Timed calls of behaviour methods by name (Invoke, InvokeRepeating), on game time. The due times
/// are kept again in a dense array beside the entries, so a pass passes over the calls that are
/// not due without reaching their entries.
/// </summary>
internal sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public required GameBehaviour Owner;
        public required string Name;
        public required Action Call;
        public double Due;
        public float Rate;
        public bool Cancelled;
    }

    private const double TimeTolerance = 1e-5;

    private readonly List<Entry> _entries = new();
    private double[] _due = new double[64];
    private bool _running;

    // Whether some entry was cancelled since the last compaction: a frame in which nothing ended
    // does not walk every entry again to find none.
    private bool _cancelledSome;

    public void Schedule(GameBehaviour owner, string methodName, float time, float repeatRate)
    {
        var method = owner.FindMethod(methodName);
        if (method is null || method.GetParameters().Length != 0)
        {
            Debug.LogError($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        var entry = new Entry
        {
            Owner = owner,
            Name = methodName,
            // A delegate bound once: firing is a direct call, not a reflection invoke.
            Call = method.ReturnType == typeof(void) ? method.CreateDelegate<Action>(owner) : () => method.Invoke(owner, null),
            Due = Time.timeAsDouble + Math.Max(0f, time),
            Rate = repeatRate,
        };
        if (_entries.Count == _due.Length)
        {
            Array.Resize(ref _due, _due.Length * 2);
        }
        _due[_entries.Count] = entry.Due;
        _entries.Add(entry);
    }

    public void Cancel(GameBehaviour owner, string? methodName)
    {
        foreach (var e in _entries)
        {
            if (ReferenceEquals(e.Owner, owner) && (methodName is null || e.Name == methodName))
            {
                e.Cancelled = true;
                _cancelledSome = true;
            }
        }
        Compact();
    }

    public bool IsInvoking(GameBehaviour owner, string? methodName) =>
        _entries.Any(e => !e.Cancelled && ReferenceEquals(e.Owner, owner) && (methodName is null || e.Name == methodName));

    public void Run()
    {
        if (_entries.Count == 0)
        {
            return;
        }
        // A small tolerance keeps float step sizes from slipping a call to the next frame.
        var now = Time.timeAsDouble + TimeTolerance;
        _running = true;
        try
        {
            // Calls scheduled during the pass wait for the next one.
            for (int i = 0, n = _entries.Count; i < n; i++)
            {
                if (_due[i] > now)
                {
                    continue;
                }
                var e = _entries[i];
                if (Fire(e, now))
                {
                    _cancelledSome = true;
                }
                _due[i] = e.Due;
            }
        }
        finally
        {
            _running = false;
            Compact();
        }
    }

    /// <summary>Calls the entry if it is due; true when this ended it.</summary>
    private static bool Fire(Entry e, double now)
    {
        if (e.Cancelled || e.Due > now)
        {
            return false;
        }
        if (!Object.IsAlive(e.Owner))
        {
            e.Cancelled = true;
            return true;
        }
        if (e.Rate > 0f)
        {
            // Keep the cadence; a long frame fires once and skips the missed beats.
            do
            {
                e.Due += e.Rate;
            }
            while (e.Due <= now);
        }
        else
        {
            e.Cancelled = true;
        }
        try
        {
            e.Call();
        }
        catch (TargetInvocationException ex)
        {
            Debug.LogException(ex.InnerException ?? ex);
        }
        catch (Exception ex)
        {
            Debug.LogException(ex);
        }
        return e.Rate <= 0f;
    }

    /// <summary>Drops cancelled and spent calls, unless a pass is walking the list.</summary>
    private void Compact()
    {
        if (_running || !_cancelledSome)
        {
            return;
        }
        _cancelledSome = false;
        var kept = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Cancelled)
            {
                _entries[kept] = e;
                _due[kept] = _due[i];
                kept++;
            }
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }
}
