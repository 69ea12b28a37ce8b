/*
 * Checks that Lua code cannot climb from exposed host objects to reflection, files or native
 * loading. One script tries a list of routes, by CS names, by globals, through GetType and through
 * members of returned objects, and raises an error if one yields a value. It then checks that
 * permitted access still works, so a bridge that blocked everything would fail too.
 */
using Engine.Tests.Scripting.Fixtures;

namespace Engine.Tests.Scripting;

public class SandboxTests
{
    [Fact]
    public void ScriptsCannotReachSystemIoFile()
    {
        using var env = TestLua.NewEnv();
        // Set before the script runs, as several attempts start from this ship.
        env.Global.Set("ship", new Ship("Kite"));
        // Each attempt is its own function, so pcall keeps an error in one from ending the loop.
        // An error or nil counts as blocked. Any other value fails the test, even false, so a call
        // to Exists on the hidden type may not return at all. The message names the attempt by its
        // position in the list, counting from 1.
        env.DoString("""
            local P = F.Probe
            local attempts = {
              function() return CS.System.IO.File end,
              function() return CS["System.IO.File"] end,
              function() return CS.System end,
              function() return luanet end,
              function() return import end,
              function() return ship:GetType().Assembly:GetType("System.IO.File") end,
              function() return ship.GetType end,
              function() return getmetatable(ship).__index(ship, "GetType") end,
              function() return P.TypeObject().Assembly end,
              function() return P.TypeObject():GetType() end,
              function() return P.HiddenType().Assembly end,
              function() return P.HiddenType():Exists("/etc/hostname") end,
              function() return P.HiddenType().Exists end,
              function() return P.Doubler().Method end,
              function() return P.Doubler().Target end,
              function() return P.Squares(1):GetType() end,
              function() return P.Names():GetType() end,
              function() return CS.Engine.Scripting.LuaEnv end,
              function() return CS.Engine.Scripting.LuaBuiltins end,
              function() return F.Ship.Cargo("x").Label:GetType() end,
              function() return P.Open end,
              function() return package.loadlib end,
            }
            for i, attempt in ipairs(attempts) do
              local ok, value = pcall(attempt)
              if ok and value ~= nil then error("attempt " .. i .. " reached " .. tostring(value)) end
            end
            -- what is meant to work still does
            assert(P.Names().Count == 2 and P.Names()[1] == "bob", "exposed collection")
            assert(rawequal(P.TypeObject(), P), "an exposed type comes back as its class table")
            local ok, message = pcall(function() return P.HiddenType().Assembly end)
            assert(not ok and message:find("System.RuntimeType are not accessible"), message)
            """);
    }
}
