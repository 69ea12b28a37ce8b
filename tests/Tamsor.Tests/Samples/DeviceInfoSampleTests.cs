/*
 * Starts the sample scripts with a simulated device or with none and checks what the device sample
 * logs. A simulator setting takes effect through InstallDeviceFromSettings, which has to run
 * before StartScripts because the sample asks for its agent id during the start.
 */
using Engine;
using Tamsor.Device.Simulator;

namespace Tamsor.Tests.Samples;

/// <summary>The device sample of the start module: the agent id the SDK answers, asked through the bridge it constructs.</summary>
public sealed class DeviceInfoSampleTests : SamplePackFixture
{
    /// <summary>
    /// The hexadecimal digits after each @ can differ between runs, so they are matched by pattern
    /// while the rest must be exact.
    /// </summary>
    private const string ConstructionLine =
        @"^wpt test javaPayInterface=com\.quor\.visualrecognition\.TavixSDK@[0-9a-f]+,javaToolManagerInterface=com\.quor\.androidtotavix\.ToolManager@[0-9a-f]+$";

    [Theory]
    [InlineData("aio", "DeviceInfo: agent id 990 (all-in-one device)")]
    [InlineData("phone", "DeviceInfo: agent id 1001")]
    public void With_the_simulator_the_sample_reports_its_agent_id_after_the_bridge_is_constructed(string simulator, string report)
    {
        Settings.Set(DeviceSimulator.SettingKey, simulator);
        InstallDeviceFromSettings();

        StartScripts();

        var logged = Logged.ToList();
        var construction = Assert.Single(logged, l => l.StartsWith("wpt test ", StringComparison.Ordinal));
        Assert.Matches(ConstructionLine, construction);
        Assert.Equal([report], LinesOf("DeviceInfo: "));
        // The position in the log proves the order: the construction line has to come before the
        // answer.
        Assert.True(logged.IndexOf(construction) < logged.IndexOf(report), "the bridge is constructed by the sample's question");
        Assert.Empty(Problems);
    }

    [Fact]
    public void Without_the_sdk_the_sample_says_so_and_the_app_starts_quietly()
    {
        StartScripts();

        Assert.Equal(["DeviceInfo: no device SDK (agent id \"\")"], LinesOf("DeviceInfo: "));
        Assert.DoesNotContain(Logged, l => l.StartsWith("wpt test ", StringComparison.Ordinal));
        Assert.Empty(Problems);
    }
}
