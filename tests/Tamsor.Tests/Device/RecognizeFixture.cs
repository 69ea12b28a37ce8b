using com.quor;
using Engine;
using Engine.Android;
using Engine.Scripting;
using Tamsor.Device.Simulator;
using Tamsor.Tests.Display;
using Vo;

namespace Tamsor.Tests.Device;

/// <summary>
/// The trainer fixture plus a VM whose binding factory gives each <see cref="Recognize"/> a script
/// table that notes every call it receives, and the SDK's callback receiver on its own object.
/// </summary>
public abstract class RecognizeFixture : TrainerFixture
{
    protected RecognizeFixture()
    {
        LuaEnv.ExposeAssembly(typeof(LuaBehaviour).Assembly);
        Env = new LuaEnv();
        Env.DoString("""
            calls = {}
            local function note(...)
              local parts = {}
              for i = 1, select("#", ...) do parts[#parts + 1] = tostring((select(i, ...))) end
              calls[#calls + 1] = table.concat(parts, " ")
            end
            local relay = {}
            setmetatable(relay, { __index = function(_, name)
              return function(self, ...) note(name, ...) end
            end })
            CS.Vo.LuaBehaviour.newObjectFunc = function(name) return setmetatable({}, { __index = relay }) end
            function calls_of(name)
              local found = {}
              for _, c in ipairs(calls) do
                if c == name or c:sub(1, #name + 1) == name .. " " then found[#found + 1] = c end
              end
              return table.concat(found, "|")
            end
            """);
    }

    protected LuaEnv Env { get; }

    /// <summary>The calls of one script function so far, each with its arguments, joined by "|".</summary>
    protected string CallsOf(string function) => (string)Env.DoString("return calls_of('" + function + "')")[0]!;

    /// <summary>A relay bound to a script table, started with its first frame; the SDK's messages reach it through a manager.</summary>
    protected Recognize StartRelay(float frameRateTime = 0.1f)
    {
        new GameObject("SdkReceiver").AddComponent<RecognizeManager>();
        var go = new GameObject("Recognize");
        go.SetActive(false);
        var relay = go.AddComponent<Recognize>();
        relay.script = "Recognize";
        relay.frameRateTime = frameRateTime;
        go.SetActive(true);
        Host.Step();
        return relay;
    }

    /// <summary>The simulated SDK whose tool side answers agent id <paramref name="agentId"/>.</summary>
    protected static DeviceSimulator SimulateAgent(string agentId)
    {
        var simulator = DeviceSimulator.Install(SimulatedDeviceKind.Phone);
        JavaRegistry.Register(RecognizeInterface.ToolSdkClass, new AgentTools(agentId));
        return simulator;
    }

    public override void Dispose()
    {
        LuaBehaviour.newObjectFunc = null;
        Env.Dispose();
        base.Dispose();
    }

    /// <summary>A tool SDK that only knows its agent id.</summary>
    private sealed class AgentTools(string agentId)
    {
        public AgentTools getInstance() => this;

        public void setGameObject(string gameObject)
        {
        }

        public string getAgentId() => agentId;
    }
}
