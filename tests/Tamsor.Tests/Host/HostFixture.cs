using Engine;
using Engine.Testing;
using Vo;

namespace Tamsor.Tests.Host;

/// <summary>
/// A headless frame loop with a script pack, the script host's readiness under the test's control
/// and the log captured. Every VM made by a host during the test is closed at the end.
/// </summary>
public abstract class HostFixture : IDisposable
{
    private readonly CapturedLog _log = new();
    private readonly List<LuaApp> _hosts = new();
    private readonly Func<bool> _previousGate = LuaApp.ScriptsMayLoad;

    protected HostFixture()
    {
        Pack = new ScriptPack();
        Host = new HeadlessHost(packageRoot: Pack.Package);
        Settings.Reset();
        LuaApp.ScriptsMayLoad = () => Ready;
    }

    internal ScriptPack Pack { get; }

    protected HeadlessHost Host { get; }

    /// <summary>What the translation service's readiness answers.</summary>
    protected bool Ready { get; set; } = true;

    protected IReadOnlyList<string> Logged => _log.All;

    protected IReadOnlyList<string> Errors => _log.Errors;

    protected IReadOnlyList<string> Warnings => _log.Warnings;

    /// <summary>A host on a new "LuaApp" object; its VM exists after the next frame (its start).</summary>
    protected LuaApp NewHost()
    {
        var host = new GameObject("LuaApp").AddComponent<LuaApp>();
        _hosts.Add(host);
        return host;
    }

    /// <summary>Configures the pack, makes a host and steps until the start module has been bound.</summary>
    protected LuaApp StartHost()
    {
        Pack.Configure();
        var host = NewHost();
        Assert.True(Host.StepUntil(() => Logged.Contains("lua加载完成") || Errors.Count > 0, 30), "the scripts did not load");
        return host;
    }

    protected object? Lua(LuaApp host, string chunk) => host.luaEnv!.DoString(chunk).FirstOrDefault();

    public virtual void Dispose()
    {
        _log.Dispose();
        LuaApp.ScriptsMayLoad = _previousGate;
        Host.Dispose();
        foreach (var env in _hosts.Select(h => h.luaEnv).Distinct())
        {
            env?.Dispose();
        }
        Settings.Reset();
        Pack.Dispose();
        GC.SuppressFinalize(this);
    }
}
