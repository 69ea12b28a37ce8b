using Engine.Hosting;
using Engine.Testing;

namespace Engine.Tests.Hosting;

public class FramePacerTests
{
    /// <summary>A pacer on a fake clock that its sleeps move on, with the sleeps it asked for.</summary>
    private static (FramePacer Pacer, List<double> Sleeps, Func<double> Now, Action<double> Advance) Make()
    {
        var sleeps = new List<double>();
        var clock = new double[1];
        var pacer = new FramePacer(() => clock[0], s =>
        {
            sleeps.Add(s);
            clock[0] += s;
        });
        return (pacer, sleeps, () => clock[0], s => clock[0] += s);
    }

    [Fact]
    public void WithVsyncThatHoldsNothingWaitsAndFramesThatRunFreeAreHeldToTheRefreshRate()
    {
        using var host = new HeadlessHost();
        var (pacer, sleeps, now, advance) = Make();
        pacer.RefreshRate = 75;
        // Frames of a real vsync: one refresh period each.
        for (var i = 0; i < 40; i++)
        {
            advance(1.0 / 75);
            pacer.EndFrame();
        }
        Assert.Empty(sleeps);
        Assert.Equal(0, pacer.TargetFrameRate);

        // A virtual display: the swap returns at once, so after the measurement the loop is paced.
        for (var i = 0; i < 31; i++)
        {
            advance(0.001);
            pacer.EndFrame();
        }
        Assert.False(pacer.VSyncHolds);
        Assert.Equal(75, pacer.TargetFrameRate);
        var start = now();
        for (var i = 0; i < 75; i++)
        {
            advance(0.001);
            pacer.EndFrame();
        }
        Assert.Equal(1.0, now() - start, 3);
    }

    [Theory]
    [InlineData(0, -1, 0, 0, 60)]   // vsync off, refresh rate unknown
    [InlineData(0, -1, 0, 144, 144)]
    [InlineData(0, -1, 30, 144, 30)] // the setting
    [InlineData(0, 20, 30, 144, 20)] // the application's target wins
    [InlineData(1, 20, 0, 60, 20)]
    public void TheTargetComesFromTheApplicationTheSettingOrTheDisplay(int vsync, int applicationTarget, int setting, int refresh, int expected)
    {
        using var host = new HeadlessHost();
        var (pacer, _, _, _) = Make();
        QualitySettings.vSyncCount = vsync;
        Application.targetFrameRate = applicationTarget;
        pacer.SettingFrameRate = setting;
        pacer.RefreshRate = refresh;

        Assert.Equal(expected, pacer.TargetFrameRate);
        Assert.Equal(vsync, QualitySettings.vSyncCount);
    }

    [Fact]
    public void AFrameThatRanLongStartsANewScheduleInsteadOfHurrying()
    {
        using var host = new HeadlessHost();
        var (pacer, sleeps, _, advance) = Make();
        QualitySettings.vSyncCount = 0;
        pacer.RefreshRate = 50;
        pacer.EndFrame();
        advance(0.5);
        pacer.EndFrame();
        advance(0.005);
        pacer.EndFrame();

        Assert.Equal(new[] { 0.02, 0.02, 0.015 }, sleeps.Select(s => Math.Round(s, 6)));
    }
}
