using Engine;
using Engine.Scripting;
using Engine.Testing;
using Vo;

namespace Tamsor.Tests.Host;

/// <summary>
/// A headless frame loop and a VM whose scripts install the binding's table factory: a binding
/// with script "Name" gets a new table whose functions are those of the global class table
/// <c>classes.Name</c>; every call a table receives is noted in the global list <c>calls</c>.
/// </summary>
public abstract class BindingFixture : IDisposable
{
    private readonly CapturedLog _log = new();

    protected BindingFixture(double frameSeconds = 1.0 / 60.0)
    {
        Host = new HeadlessHost(frameSeconds);
        LuaEnv.ExposeAssembly(typeof(LuaBehaviour).Assembly);
        Env = new LuaEnv();
        Env.DoString("""
            calls = {}
            classes = {}
            function note(s) calls[#calls + 1] = s end
            function calls_text() return table.concat(calls, "|") end
            CS.Vo.LuaBehaviour.newObjectFunc = function(name)
              return setmetatable({ name = name }, { __index = classes[name] })
            end
            """);
    }

    protected HeadlessHost Host { get; }

    protected LuaEnv Env { get; }

    protected IReadOnlyList<string> Errors => _log.Errors;

    protected IReadOnlyList<string> Warnings => _log.Warnings;

    /// <summary>The calls noted so far, in order.</summary>
    protected string Calls => (string)Env.DoString("return calls_text()")[0]!;

    protected void ClearCalls() => Env.DoString("calls = {}");

    protected object? Lua(string chunk) => Env.DoString(chunk).FirstOrDefault();

    /// <summary>Defines classes[name] from the body of a Lua table constructor.</summary>
    protected void Class(string name, string body) => Env.DoString("classes['" + name + "'] = {" + body + "}");

    /// <summary>A binding made as a scene load makes one: fields set first, then woken with its object.</summary>
    protected LuaBehaviour Bind(string? script, params LuaBehaviour.LuaUIControls[] controls) => Bind(new GameObject("Bound"), script, controls);

    protected static LuaBehaviour Bind(GameObject go, string? script, params LuaBehaviour.LuaUIControls[] controls)
    {
        go.SetActive(false);
        var binding = go.AddComponent<LuaBehaviour>();
        binding.script = script;
        binding.controls = controls;
        go.SetActive(true);
        return binding;
    }

    protected static LuaBehaviour.LuaUIControls Control(GameObject? obj, int type) => new() { obj = obj, type = (BoundObjectType)type };

    public void Dispose()
    {
        _log.Dispose();
        Host.Dispose();
        LuaBehaviour.newObjectFunc = null;
        Env.Dispose();
        GC.SuppressFinalize(this);
    }
}
