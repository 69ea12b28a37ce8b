namespace Engine;

/// <summary>A clock that only moves when told to; <see cref="Advance"/> moves every reading together.</summary>
public sealed class ManualClock : Clock
{
    private readonly object _gate = new();
    private DateTime _utcNow;
    private double _realtime;
    private TimeSpan _localOffset;

    /// <param name="utcNow">Start instant; 2024-01-01 00:00:00 UTC when omitted.</param>
    /// <param name="localOffset">Local time minus UTC; zero when omitted.</param>
    public ManualClock(DateTime? utcNow = null, TimeSpan? localOffset = null)
    {
        _utcNow = DateTime.SpecifyKind(utcNow ?? new DateTime(2024, 1, 1, 0, 0, 0), DateTimeKind.Utc);
        _localOffset = localOffset ?? TimeSpan.Zero;
    }

    public override DateTime Now
    {
        get { lock (_gate) { return DateTime.SpecifyKind(_utcNow + _localOffset, DateTimeKind.Local); } }
    }

    public override DateTime UtcNow
    {
        get { lock (_gate) { return _utcNow; } }
    }

    public override DateTime ToLocal(DateTime utc)
    {
        lock (_gate) { return DateTime.SpecifyKind(DateTime.SpecifyKind(utc, DateTimeKind.Utc) + _localOffset, DateTimeKind.Local); }
    }

    /// <summary>Moves the instant so that local time reads <paramref name="now"/>; <see cref="LocalOffset"/> stays.</summary>
    public void SetNow(DateTime now)
    {
        lock (_gate) { _utcNow = DateTime.SpecifyKind(now - _localOffset, DateTimeKind.Utc); }
    }

    public void SetUtcNow(DateTime utcNow)
    {
        lock (_gate) { _utcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc); }
    }

    /// <summary>Local time minus UTC.</summary>
    public TimeSpan LocalOffset
    {
        get { lock (_gate) { return _localOffset; } }
        set { lock (_gate) { _localOffset = value; } }
    }

    public override double RealtimeSeconds
    {
        get { lock (_gate) { return _realtime; } }
    }

    /// <summary>Moves real time and both wall clocks forward; real time is monotonic, so no negative steps.</summary>
    public void Advance(double seconds)
    {
        if (!(seconds >= 0) || double.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a clock only moves forward by a finite amount");
        }
        lock (_gate)
        {
            _realtime += seconds;
            _utcNow = _utcNow.AddTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond));
        }
    }
}
