/*
 * Compares the two ways a host method can be exposed to Lua, by running one script under each and
 * requiring equal result arrays. Run creates an environment in the requested mode, sets the global
 * F and executes Cases, which collects results and error texts in order. Some entries are then
 * checked against fixed texts that contain script line numbers, so moving or adding a line in
 * Cases changes both those numbers and the indexes used in the test.
 */
using Engine.Scripting;
using Engine.Tests.Scripting.Fixtures;

namespace Engine.Tests.Scripting;

/// <summary>
/// Host methods reach scripts either as functions that raise their own errors or through Lua
/// wrappers (where the raising stub cannot be made); every result and error text is the same.
/// </summary>
public class DirectCallTests
{
    /// <summary>
    /// Each case appends to out, so entry n in Lua is index n - 1 in C#. Every entry must be
    /// non-nil, or the next one would take its slot and shift the rest. The form "local r = ...
    /// return r" avoids a tail call, which would drop the frame whose line the error should name.
    /// </summary>
    private const string Cases = """
        local ship = F.Ship("Kite")
        local function try(f, ...) return select(2, pcall(f, ...)) end
        local out = {}
        out[#out + 1] = try(function() ship:Fail() end)
        out[#out + 1] = try(function() local r = F.Probe.Int("x") return r end)
        out[#out + 1] = try(function() local r = ship:Move(1, 2) return r end)
        out[#out + 1] = ship:Move(1, 2, 3, 4)
        out[#out + 1] = try(function() local r = ship:Describe({}) return r end)
        out[#out + 1] = try(ship.Fail, ship)
        out[#out + 1] = try(ship.Move, "not a ship", 1, 2, 3)
        out[#out + 1] = select("#", ship:Dock("north"))
        out[#out + 1] = select("#", ship:Move(1, 1, 1))
        local found, seat = ship:TryFindSeat("nobody")
        out[#out + 1] = tostring(found) .. "/" .. tostring(seat)
        out[#out + 1] = ship:Add(2) + ship:Add(2, 1)
        out[#out + 1] = ship:Board("a", "b", "c")
        out[#out + 1] = try(function() local m = ship.Move; local r = m() return r end)
        -- Member reads and writes: the second access goes through the cached getter or setter.
        for _ = 1, 2 do
          ship.Name = "Kite"
          out[#out + 1] = ship.Gauge
          ship.Name = "Wreck"
          out[#out + 1] = try(function() local r = ship.Gauge return r end)
          out[#out + 1] = try(function() ship.Speed = "fast" end)
          out[#out + 1] = try(function() F.Ship.Registry = {} end)
          out[#out + 1] = try(function() local r = ship.Gauge + 1 return r end)
        end
        return table.unpack(out)
        """;

    [Fact]
    public void DirectAndWrappedMethodsGiveTheSameResultsAndErrors()
    {
        var direct = Run(directCalls: true);
        var wrapped = Run(directCalls: false);
        // Compares all entries first, so the fixed texts below need checking on one array only.
        Assert.Equal(wrapped, direct);
        Assert.Equal("[string \"cases\"]:4: System.InvalidOperationException: engine stalled", direct[0]);
        Assert.StartsWith("[string \"cases\"]:6: System.ArgumentException: bad argument #", (string)direct[2]!);
        Assert.Contains("got nil", (string)direct[2]!);
        Assert.Equal(6.0, direct[3]);
        // Here pcall calls ship.Fail directly, with no Lua line in between, so the message has no
        // position prefix.
        Assert.Equal("System.InvalidOperationException: engine stalled", direct[5]);
        // Dock returns nothing and so gives no results at all, not a nil, while Move gives exactly
        // one.
        Assert.Equal(0L, Convert.ToInt64(direct[7]));
        Assert.Equal(1L, Convert.ToInt64(direct[8]));
        Assert.Equal("false/-1", direct[9]);
        // Add(2) uses the default 5 and gives 7, Add(2, 1) gives 3, and the sum is 10.
        Assert.Equal(10L, Convert.ToInt64(direct[10]));
        // The loop adds five entries per pass, starting at index 13. Index 19 is therefore the
        // failing Gauge read of the second pass, the one that uses the cached getter.
        Assert.Equal("[string \"cases\"]:23: System.InvalidOperationException: gauge broken", direct[19]);
        Assert.StartsWith("[string \"cases\"]:24: System.ArgumentException: bad argument #3", (string)direct[20]!);
    }

    [Fact]
    public void AnErrorInATailCallNamesTheLineOfTheCall()
    {
        // Through a wrapper the tail call replaced the calling frame, and the error named the line
        // of the caller's caller (or none); a direct call names the line that made the call.
        LuaEnv.ExposeAssembly(typeof(Ship).Assembly);
        using var env = new LuaEnv();
        // Without direct calls the position is not guaranteed, so the test ends here and passes
        // without checking anything.
        if (!env.DirectCalls)
        {
            return;
        }
        var result = env.DoString("""
            local ship = CS.Engine.Tests.Scripting.Fixtures.Ship("Kite")
            local function fail() return ship:Fail() end
            return select(2, pcall(fail))
            """, "tail");
        Assert.Equal("[string \"tail\"]:2: System.InvalidOperationException: engine stalled", result[0]);
    }

    [Fact]
    public void DirectCallsAreUsedWhereTheStubExists()
    {
        using var env = new LuaEnv();
        Assert.Equal(Engine.Scripting.Interop.RaisingStub.Supported, env.DirectCalls);
    }

    private static object?[] Run(bool directCalls)
    {
        LuaEnv.ExposeAssembly(typeof(Ship).Assembly);
        using var env = new LuaEnv(directCalls);
        // F is a global of this environment only, so it has to be set for each run before Cases
        // uses it.
        env.DoString("F = CS.Engine.Tests.Scripting.Fixtures");
        return env.DoString(Cases, "cases");
    }
}
