/// <summary>
/// The time stamps of the script helpers: seconds and milliseconds from the wall-clock value
/// 1970-01-01 08:00:00 of the device's local time, with no time-zone conversion, read from the
/// engine's injectable clock.
/// </summary>
internal static class ScriptClock
{
    public static readonly DateTime Epoch = new(1970, 1, 1, 8, 0, 0, DateTimeKind.Unspecified);

    public static DateTime Now => Clock.Current.Now;

    /// <summary>Seconds from the epoch, ties to even, cut to the low 32 bits.</summary>
    public static int StampOf(DateTime wallClock)
    {
        var seconds = (new DateTime(wallClock.Ticks) - Epoch).TotalSeconds;
        return unchecked((int)(long)Math.Round(seconds, MidpointRounding.ToEven));
    }

    public static long MillisNow() => (Now.Ticks - Epoch.Ticks) / 10000;

    public static DateTime FromStamp(int stamp) => Epoch.AddSeconds(stamp);

    public static long LocalMillis() => Now.Ticks / 10000;
}
