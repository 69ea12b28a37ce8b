/*
 * Checks the engine's clock and time services with a ManualClock, which moves only when a test
 * advances it. Real time counts from the last Time.Reset and is independent of the wall clock.
 * Invalid steps and scales leave the previous value in place: the clock throws, while the Time
 * setters log an error.
 */
namespace Engine.Tests.Services;

[Collection(EngineStateCollection.Name)]
public sealed class TimeTests : ServiceTest
{
    [Fact]
    public void AManualClockDrivesRealTimeAndBothWallClocks()
    {
        var clock = new ManualClock(new DateTime(2024, 1, 1, 23, 59, 59), TimeSpan.FromHours(8));
        // Advanced before Time.Reset, so the zero read below shows that real time is measured from
        // the reset and not from the clock's own start.
        clock.Advance(3);
        Clock.Current = clock;
        Time.Reset();
        Assert.Equal(0f, Time.realtimeSinceStartup);

        clock.Advance(1.25);
        clock.Advance(0);

        Assert.Equal(1.25, Time.realtimeSinceStartupAsDouble);
        Assert.Equal(1.25f, Time.realtimeSinceStartup);
        // 23:59:59 plus 3 s and 1.25 s passes midnight to 00:00:03.250 UTC, and the offset of 8
        // hours makes that 08:00:03.250 local time.
        Assert.Equal(new DateTime(2024, 1, 2, 0, 0, 3, 250, DateTimeKind.Utc), Clock.Current.UtcNow);
        Assert.Equal(new DateTime(2024, 1, 2, 8, 0, 3, 250), Clock.Current.Now);
        Assert.Equal(DateTimeKind.Local, Clock.Current.Now.Kind);

        clock.SetNow(new DateTime(2030, 6, 1, 12, 0, 0));
        // SetNow takes local time, so 12:00 becomes 04:00 UTC. The jump of several years leaves
        // real time at 1.25 s.
        Assert.Equal(new DateTime(2030, 6, 1, 4, 0, 0), clock.UtcNow);
        Assert.Equal(1.25, Time.realtimeSinceStartupAsDouble);
    }

    [Theory]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void RealTimeNeverMovesBack(double step)
    {
        var clock = new ManualClock();
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.Advance(step));
        Assert.Equal(0, clock.RealtimeSeconds);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void AFixedStepThatCouldNeverEndIsRefused(float step)
    {
        Time.fixedDeltaTime = step;
        Time.maximumDeltaTime = step;

        Assert.Equal(0.02f, Time.fixedDeltaTime);
        Assert.Equal(0.3333f, Time.maximumDeltaTime);
        // One error for each of the two refused setters.
        Assert.Equal(2, Log.Of(LogType.Error).Count);
    }

    [Fact]
    public void TimeScaleAcceptsZeroAndRefusesNegatives()
    {
        Time.timeScale = 0f;
        Assert.Equal(0f, Time.timeScale);
        Time.timeScale = -1f;
        // The refused value leaves the 0 set before it and does not bring back the start-up scale.
        Assert.Equal(0f, Time.timeScale);
        Assert.Single(Log.Of(LogType.Error));
    }
}
