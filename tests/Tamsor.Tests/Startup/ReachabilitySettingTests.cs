/*
 * Checks how the text stored under ReachabilitySetting.Key steers the network state the engine
 * reports. Each test opens a headless host and a log capture, stores the text, calls Apply and
 * reads the outcome from Application and the captured lines. Settings are static, so a finally
 * block resets them and the text can't leak into a later test.
 */
using Engine;
using Engine.Testing;
using Tamsor.Desktop;

using Tamsor.Tests.Host;

namespace Tamsor.Tests.Startup;

public class ReachabilitySettingTests
{
    [Theory]
    [InlineData("lan", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("wifi", NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData("Mobile", NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData("none", NetworkReachability.NotReachable)]
    [InlineData("ReachableViaCarrierDataNetwork", NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData("NotReachable", NetworkReachability.NotReachable)]
    public void ASettingForcesTheState(string text, NetworkReachability expected)
    {
        using var host = new HeadlessHost();
        using var log = new CapturedLog();
        try
        {
            Settings.Set(ReachabilitySetting.Key, text);
            ReachabilitySetting.Apply();
            Assert.Equal(expected, Application.internetReachability);
            // A log line naming the key is how a refused value shows itself, so an accepted one
            // must leave none.
            Assert.DoesNotContain(log.All, l => l.Contains(ReachabilitySetting.Key, StringComparison.Ordinal));
        }
        finally
        {
            Settings.Reset();
        }
    }

    /// <summary>
    /// The "7" row matters because Enum.TryParse accepts any number, defined or not; here it must
    /// warn and fall back to probing.
    /// </summary>
    [Theory]
    [InlineData("auto", false)]
    [InlineData("", false)]
    [InlineData("satellite", true)]
    [InlineData("7", true)]
    public void AutoOrAnUnknownValueProbesTheMachine(string text, bool warned)
    {
        using var host = new HeadlessHost();
        using var log = new CapturedLog();
        try
        {
            Settings.Set(ReachabilitySetting.Key, text);
            ReachabilitySetting.Apply();
            Assert.Null(Application.ReachabilityOverride);
            // The result depends on the machine running the test, so both local network and no
            // network pass.
            Assert.NotEqual(NetworkReachability.ReachableViaCarrierDataNetwork, Application.internetReachability);
            Assert.Equal(warned, log.All.Any(l => l.Contains(ReachabilitySetting.Key, StringComparison.Ordinal)));
        }
        finally
        {
            Settings.Reset();
        }
    }
}
