using System.Diagnostics;

namespace Engine;

/// <summary>The machine's clocks; real time comes from a stopwatch so wall-clock jumps do not move it.</summary>
public sealed class SystemClock : Clock
{
    private readonly long _start = Stopwatch.GetTimestamp();

    public override DateTime Now => DateTime.Now;

    public override DateTime UtcNow => DateTime.UtcNow;

    public override double RealtimeSeconds => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
