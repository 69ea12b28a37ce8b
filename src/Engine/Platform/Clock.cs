namespace Engine;

/// <summary>
/// The one source of wall-clock and real time for the engine and the game, so that tests can pin
/// every clock at once by swapping <see cref="Current"/>.
/// </summary>
public abstract class Clock
{
    private static volatile Clock _current = new SystemClock();

    public static Clock Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Local wall-clock time.</summary>
    public abstract DateTime Now { get; }

    public abstract DateTime UtcNow { get; }

    /// <summary>An instant of UTC as this clock's local wall-clock time.</summary>
    public virtual DateTime ToLocal(DateTime utc) => DateTime.SpecifyKind(utc, DateTimeKind.Utc).ToLocalTime();

    /// <summary>Monotonic seconds since the clock started; never goes back.</summary>
    public abstract double RealtimeSeconds { get; }
}
