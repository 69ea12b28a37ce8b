/*
 * Checks the startup configuration: StartupSettings.Apply writes static addresses into
 * CheckNetwork and StartUpdate and returns the content root, while judgeDeviceModel compares a
 * device model with a comma-separated list. The settings, those addresses and SystemInfo.Values
 * are shared by the process, so each test puts them back in a finally block.
 */
using Engine;
using Engine.Testing;
using Tamsor.Startup;
using Vo;

namespace Tamsor.Tests.Startup;

public class StartupSettingsTests
{
    [Fact]
    public void DefaultsPointNowhereAndSettingsPointTheGateAndTheDriver()
    {
        using var host = new HeadlessHost();
        try
        {
            Settings.Reset();
            var content = StartupSettings.Apply();
            Assert.Equal("https://update.tamsor.invalid/update/game_rmvt/kvpf_version196.txt", CheckNetwork.url);
            Assert.Equal(CheckNetwork.url, StartUpdate.url);
            Assert.Equal("https://update.tamsor.invalid/", content);
            Assert.Equal(2, CheckNetwork.httpEvn);
            Assert.Equal("http://127.0.0.1:8080/webServerNew/data/handleMsg.do", CheckNetwork.localURL);
            Assert.EndsWith("/data/handleMsg.do", CheckNetwork.onlineURL, StringComparison.Ordinal);
            Assert.EndsWith("/data/handleMsg.do", CheckNetwork.devURL, StringComparison.Ordinal);

            Settings.Set(StartupSettings.UpdateServerKey, "http://127.0.0.1:9000");
            Settings.Set(StartupSettings.ContentKey, "http://127.0.0.1:9001/content");
            Settings.Set(StartupSettings.HttpEvnKey, 1);
            Settings.Set(StartupSettings.DevKey, "https://test.example/data/handleMsg.do");
            content = StartupSettings.Apply();
            // The server setting has no trailing slash, yet the path is joined with exactly one;
            // the content address comes back as it was set.
            Assert.Equal("http://127.0.0.1:9000/update/game_rmvt/kvpf_version196.txt", StartUpdate.url);
            Assert.Equal("http://127.0.0.1:9001/content", content);
            // HttpEvn 1 selects the second address, so the DevKey value must come out.
            Assert.Equal("https://test.example/data/handleMsg.do", StartupMessages.Endpoint(CheckNetwork.httpEvn, CheckNetwork.localURL, CheckNetwork.devURL, CheckNetwork.onlineURL));
        }
        finally
        {
            Settings.Reset();
            // Reset clears only the settings; applying again overwrites the loopback addresses
            // left in the static fields.
            StartupSettings.Apply();
        }
    }

    /// <summary>
    /// One matching piece is enough for 1. "Pixel," matches because the piece after the comma is
    /// empty and any string contains that, while "quor" fails on "QUOR-A1" because case counts.
    /// </summary>
    [Theory]
    [InlineData("SM-G991B", null, 1)]
    [InlineData("SM-G991B", "Pixel,SM-", 1)]
    [InlineData("SM-G991B", "Pixel,", 1)]
    [InlineData("SM-G991B", "Pixel,Nokia", 0)]
    [InlineData("QUOR-A1", "quor", 0)]
    public void DeviceModelPiecesMatchByContainment(string model, string? pieces, int expected)
    {
        using var host = new HeadlessHost();
        var previous = SystemInfo.Values;
        SystemInfo.Values = previous with { deviceModel = model };
        try
        {
            Assert.Equal(expected, RedBlueToLua.judgeDeviceModel(pieces));
        }
        finally
        {
            SystemInfo.Values = previous;
        }
    }
}
