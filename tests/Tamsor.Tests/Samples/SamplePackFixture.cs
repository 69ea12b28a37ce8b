using com.quor;
using Engine;
using Engine.Content;
using Engine.Testing;
using Tamsor.Device.Simulator;
using Tamsor.Startup;
using Tamsor.Tests.Display;
using Tamsor.Tests.Host;
using Vo;

namespace Tamsor.Tests.Samples;

/// <summary>
/// The repository's sample pack run by the script host on a headless frame loop, with the
/// settings of each test and the log captured; a fresh process as far as the device bridge goes.
/// </summary>
public abstract class SamplePackFixture : IDisposable
{
    private readonly CapturedLog _log = new();
    private readonly Func<bool> _previousGate = LuaApp.ScriptsMayLoad;
    private LuaApp? _app;

    protected SamplePackFixture()
    {
        Host = new HeadlessHost(packageRoot: Path.Combine(SampleContent.Folder, "package"));
        Settings.Reset();
        ResetDevice();
        ContentSystem.Configure(SampleContent.Folder);
        LuaApp.ScriptsMayLoad = () => true;
    }

    protected HeadlessHost Host { get; }

    protected IReadOnlyList<string> Logged => _log.All;

    protected IReadOnlyList<string> Errors => _log.Errors;

    protected IReadOnlyList<string> Warnings => _log.Warnings;

    protected IReadOnlyList<string> Problems => _log.Problems;

    /// <summary>Installs the device simulator the settings ask for, as the program does at its start.</summary>
    protected static void InstallDeviceFromSettings() => DeviceSimulator.InstallFromSettings();

    /// <summary>Applies the start-up settings, as the program does, makes the script host and steps until the start module "App" has run its start.</summary>
    protected void StartScripts()
    {
        StartupSettings.Apply();
        _app = new GameObject("LuaApp").AddComponent<LuaApp>();
        Assert.True(Host.StepUntil(() => Logged.Contains("App.Start: App") || Errors.Count > 0, 120), "the sample scripts did not start");
    }

    /// <summary>The first logged line that starts with <paramref name="prefix"/>, after stepping (real time, bounded) until there is one.</summary>
    protected string AwaitLine(string prefix, double budgetSeconds = 10)
    {
        Assert.True(Host.StepUntilReal(() => Logged.Any(l => l.StartsWith(prefix, StringComparison.Ordinal)), budgetSeconds),
            "nothing logged starting with \"" + prefix + "\"; logged: " + string.Join(" | ", Logged));
        return Logged.First(l => l.StartsWith(prefix, StringComparison.Ordinal));
    }

    protected IReadOnlyList<string> LinesOf(string prefix) => Logged.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    public void Dispose()
    {
        _log.Dispose();
        LuaApp.ScriptsMayLoad = _previousGate;
        Host.Dispose();
        _app?.luaEnv?.Dispose();
        ResetDevice();
        Settings.Reset();
        StartupSettings.Apply();
        GC.SuppressFinalize(this);
    }

    private static void ResetDevice()
    {
        DeviceSimulator.Uninstall();
        RecognizeInterface.Reset();
        RecognizeManager.Reset();
    }
}
