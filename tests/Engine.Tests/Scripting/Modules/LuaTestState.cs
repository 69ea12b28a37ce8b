using System.Text;
using Engine.Scripting.Modules;
using KeraLua;

using Engine.Testing;

namespace Engine.Tests.Scripting.Modules;

/// <summary>
/// A bare Lua state with "sproto.core" and "rapidjson" in package.preload, plus the Lua helpers
/// hex(s) / unhex(h) for writing byte strings as "0A 1B ..." in tests and same(a, b), a deep
/// comparison that tells integers from floats.
/// </summary>
public sealed class LuaTestState : IDisposable
{
    // Rooted for the life of the process: Lua keeps the native thunks of these delegates.
    private static readonly LuaFunction SprotoOpener = SprotoCore.Open;
    private static readonly LuaFunction JsonOpener = RapidJson.Open;

    private const string Helpers = """
        function hex(s)
          return (s:gsub(".", function(c) return string.format("%02X ", c:byte()) end):gsub(" $", ""))
        end
        function unhex(h)
          return (h:gsub("%s", ""):gsub("..", function(x) return string.char(tonumber(x, 16)) end))
        end
        function same(a, b)
          if type(a) ~= type(b) then return false end
          if type(a) == "number" then return math.type(a) == math.type(b) and a == b end
          if type(a) ~= "table" then return a == b end
          for k, v in pairs(a) do if not same(v, b[k]) then return false end end
          for k in pairs(b) do if a[k] == nil then return false end end
          return true
        end
        """;

    private readonly Lua lua = new();

    public LuaTestState()
    {
        lua.Encoding = Encoding.UTF8;
        lua.GetGlobal("package");
        lua.GetField(-1, "preload");
        lua.PushCFunction(SprotoOpener);
        lua.SetField(-2, "sproto.core");
        lua.PushCFunction(JsonOpener);
        lua.SetField(-2, "rapidjson");
        lua.Pop(2);
        Run(Helpers);
    }

    public Lua Lua => lua;

    /// <summary>A state with core = require "sproto.core" and sp = the compiled schema.</summary>
    public static LuaTestState WithSchema(string schema)
    {
        var state = new LuaTestState();
        state.SetBytes("bundle", SprotoSchemaCompiler.Compile(schema));
        state.Run("core = require 'sproto.core' sp = assert(core.newproto(bundle))");
        return state;
    }

    public void SetBytes(string global, byte[] bytes)
    {
        lua.PushBuffer(bytes);
        lua.SetGlobal(global);
    }

    /// <summary>Runs a chunk and returns tostring() of its first result ("" when none).</summary>
    public string Run(string code)
    {
        int top = lua.GetTop();
        if (lua.LoadString(code) != LuaStatus.OK || lua.PCall(0, 1, 0) != LuaStatus.OK)
        {
            string message = lua.ToString(-1) ?? "(no message)";
            lua.SetTop(top);
            throw new InvalidOperationException(message);
        }
        string result = Stringify(-1);
        lua.SetTop(top);
        return result;
    }

    /// <summary>Runs a chunk that must fail and returns the error message.</summary>
    /// <summary>The error message of <paramref name="code"/>, without the position of the test's chunk it starts with.</summary>
    public string Error(string code)
    {
        try
        {
            string r = Run(code);
            throw new Xunit.Sdk.XunitException("expected a Lua error, got: " + r);
        }
        catch (InvalidOperationException e)
        {
            return ChunkPosition.Replace(e.Message, "", 1);
        }
    }

    private static readonly System.Text.RegularExpressions.Regex ChunkPosition = new("^\\[string \"[^\"]*\"\\]:\\d+: ");

    public void Dispose() => lua.Dispose();

    private string Stringify(int index)
    {
        lua.GetGlobal("tostring");
        lua.PushCopy(index - 1);
        lua.Call(1, 1);
        string s = Encoding.UTF8.GetString(lua.ToBuffer(-1) ?? []);
        lua.Pop(1);
        return s;
    }
}
