/*
 * Checks how scripts see C# objects: struct boxes, enum arguments, member lookup and overloads,
 * object identity, and the conversion of tables to array parameters. Most checks are Lua asserts
 * inside one DoString call, whose message names the failing case, and the rest compare returned
 * values in C#. The fixture types are reached through F, which the environment from TestLua.NewEnv
 * must provide. Ship.Registry and Ship.Built are static, so they outlive an environment, unlike
 * the Lua globals.
 */
using Engine.Tests.Scripting.Fixtures;

namespace Engine.Tests.Scripting;

public class ClrAccessTests
{
    [Fact]
    public void StructValuesKeepTheirContentWhileTheirBoxesAreReused()
    {
        // Struct results are boxed into the boxes of values Lua has let go. Values Lua still holds,
        // values changed in place, values handed to the host as objects (which may keep them) and
        // values read back as results must all stay as they were through many collections.
        using var env = TestLua.NewEnv();
        var log = new WaypointLog();
        env.Global.Set("log", log);
        // Creates enough short-lived values for boxes to be released and taken again, with a
        // forced collection at every 500th step. Every 100th value stays in kept, so kept[k] must
        // hold X = k * 100 and Y = -k * 100, except kept[1], whose Y is changed to 42 in place.
        // The later loop of W.At(0, 0) calls would overwrite any box wrongly taken back, and the
        // loop over kept would then find zeros.
        var results = env.DoString("""
            local W = F.Waypoint
            local kept = {}
            for i = 1, 3000 do
              local w = W.At(i, -i)
              assert(w.X == i and w.Y == -i and w:Sum() == 0, "fresh value " .. i)
              local s = w:Shifted(1)
              assert(s.X == i + 1 and w.X == i, "a result is its own value")
              if i % 100 == 0 then kept[#kept + 1] = w end
              if i % 300 == 0 then log:KeepObject(W.At(i, i)) end
              if i % 250 == 0 then log:KeepCopy(W.At(i, 1)) end
              if i % 500 == 0 then collectgarbage() end
            end
            kept[1].Y = 42
            collectgarbage()
            for i = 1, 500 do W.At(0, 0) end
            collectgarbage()
            for k, w in ipairs(kept) do
              assert(w.X == k * 100, "kept value " .. k)
              assert(w.Y == (k == 1 and 42 or -k * 100), "kept value " .. k)
            end
            return W.At(7, 8), W.At(9, 10)
            """);
        // Churns again after the results were read, so a returned box that was still up for reuse
        // would now hold zeros instead of (7, 8) or (9, 10).
        env.DoString("collectgarbage() for i = 1, 500 do F.Waypoint.At(0, 0) end collectgarbage()");
        // 3000 steps with one KeepObject call in every 300 give ten entries, from (300, 300) to
        // (3000, 3000). These are the boxes themselves, so they show whether a box given to the
        // host was reused.
        Assert.Equal(Enumerable.Range(1, 10).Select(k => new Waypoint(k * 300, k * 300)), log.Objects.Cast<Waypoint>());
        // One KeepCopy call in every 250 steps gives twelve entries. The parameter is a typed
        // Waypoint, so the list holds copies that do not depend on the box.
        Assert.Equal(Enumerable.Range(1, 12).Select(k => new Waypoint(k * 250, 1)), log.Copies);
        Assert.Equal(new object[] { new Waypoint(7, 8), new Waypoint(9, 10) }, results);
    }

    [Fact]
    public void EnumArgumentsTakeNumbersNamesOrFail()
    {
        using var env = TestLua.NewEnv();
        // Numbers are not checked against the defined members, so 7 goes through as it is. A
        // string has to name a member, and 1.5 has no integer form. The failing cases use pcall
        // because the constructor call itself raises the error.
        env.DoString("""
            local Ship, Kind = F.Ship, F.ShipKind
            assert(Ship("Yak", 2).Kind == Kind.Freighter, "a number")
            assert(Ship("Yak", 7).Kind == 7, "an undefined number passes as it is")
            assert(Ship("Yak", "Scout").Kind == Kind.Scout, "a name")
            assert(not pcall(Ship, "Yak", 1.5), "no integer representation")
            assert(not pcall(Ship, "Yak", "Submarine"), "an unknown name")
            assert(not pcall(Ship, "Yak", {}), "a table")
            """);
    }

    [Fact]
    public void ScriptsReachEveryMemberKindThroughCS()
    {
        using var env = TestLua.NewEnv();
        // The checks build on each other, so their order matters. Ship b becomes "Kestrel" early,
        // and Describe, Hail and tostring later expect that name; Move then replaces the Speed of
        // 2.5 with 1 + 2 + 3.5 = 6.5. Board fills seats 0 to 2, which TryFindSeat and the indexer
        // read, so "bob" is at seat 1 and b[2] is "cy". The event check docks twice and expects
        // only "Oslo", because the function was removed before "Bergen".
        env.DoString("""
            local Ship = F.Ship
            -- constructors by argument count and type; enums are numbers and accept names
            local a, b, c = Ship(), Ship("Kite"), Ship("Mule", F.ShipKind.Freighter)
            assert(a.Name == "unnamed" and b.Name == "Kite" and c.Kind == 2, "constructors")
            assert(F.ShipKind.Scout == 1 and math.type(F.ShipKind.Freighter) == "integer", "enum values")
            assert(Ship("Yak", "Freighter").Kind == F.ShipKind.Freighter, "enum by name")
            assert(not pcall(Ship, "Yak", "Submarine"), "unknown enum name")
            -- static, const, readonly and instance fields, properties
            assert(Ship.MaxCrew == 4 and Ship.Registry == "harbour", "static members")
            Ship.Registry = "dock"
            assert(Ship.Registry == "dock", "static property set")
            assert(c.Serial > b.Serial, "readonly field read")
            local ok, err = pcall(function() c.Serial = 1 end)
            assert(not ok and err:find("cannot be assigned"), "readonly field write: " .. tostring(err))
            b.Speed = 2.5
            b.Name = "Kestrel"
            assert(b.Speed == 2.5 and b.Name == "Kestrel", "instance set")
            -- nested type, reference member
            b.Hold = Ship.Cargo("tea")
            assert(b.Hold.Label == "tea", "nested type")
            -- overloads chosen by the Lua type of the argument
            assert(b:Describe() == "ship Kestrel", "no args")
            assert(b:Describe(3) == "int 3", "integer -> int")
            assert(b:Describe(0.5) == "double 0.5", "float -> double")
            assert(b:Describe("x") == "string x", "string")
            assert(b:Move(1, 2, 3.5) == 6.5 and b.Speed == 6.5, "three floats")
            -- optional, params, out and ref parameters
            assert(b:Add(1) == 6 and b:Add(1, 1) == 2, "optional")
            assert(b:Board("ann", "bob", "cy") == 3 and b.CrewCount == 3, "params")
            local found, seat = b:TryFindSeat("bob")
            assert(found == true and seat == 1, "out parameter")
            assert(b:Double(21) == 42, "ref parameter comes back")
            -- indexer
            assert(b[2] == "cy", "indexer get")
            b[2] = "dee"
            assert(b[2] == "dee", "indexer set")
            -- static through the type, through an instance, instance through the type
            assert(Ship.Launch("Orca").Kind == 2, "static")
            assert(b:Launch("Orca").Name == "Orca" and b.Launch("Eel").Name == "Eel", "static through instance")
            assert(Ship.Describe(b, 7) == "int 7", "instance method through the type")
            -- extension method registered for the class
            assert(b:Hail("ahoy") == "ahoy, Kestrel", "extension")
            -- hidden member, unknown member, tostring
            assert(b.Secret == nil, "LuaHide")
            assert(b.NoSuchThing == nil, "unknown member")
            assert(tostring(b) == "Ship(Kestrel)", "tostring")
            -- events take Lua functions, and Remove undoes Add
            local seen = {}
            local function onDock(port) seen[#seen + 1] = port end
            b.Docked:Add(onDock)
            b:Dock("Oslo")
            b.Docked:Remove(onDock)
            b:Dock("Bergen")
            assert(#seen == 1 and seen[1] == "Oslo", "event add/remove")
            """);
    }

    [Fact]
    public void HostObjectsKeepTheirIdentity()
    {
        using var env = TestLua.NewEnv();
        var ship = new Ship("Same");
        env.Global.Set("ship", ship);
        env.Global.Set("again", ship);
        // Uses rawequal, which ignores any __eq metamethod, so it holds only if both globals are
        // the very same Lua value. A fresh wrapper for each push would fail here.
        var results = env.DoString("""
            local hold = F.Ship.Cargo("x")
            ship.Hold = hold
            return rawequal(ship, again), rawequal(ship.Hold, hold), ship
            """);
        Assert.Equal(true, results[0]);
        Assert.Equal(true, results[1]);
        // The object comes back to C# as the same reference, not as a copy or a wrapper.
        Assert.Same(ship, results[2]);
    }

    [Fact]
    public void ArraysAndTablesConvertWhereTheParameterAsks()
    {
        using var env = TestLua.NewEnv();
        // The parameter type decides the conversion: the same kind of table becomes float[],
        // int[], string[] or object[], or stays a LuaTable. With object[], each element takes its
        // natural type, so 1 becomes Int32 and 2.5 becomes Double. Arrays returned to Lua keep
        // indexes from 0, so Squares(3) has 1 at index 0 and 9 at index 2. A fraction is refused
        // for int[], not rounded.
        env.DoString("""
            local P = F.Probe
            assert(P.SumFloats({1, 2.5, 3}) == 6.5, "float[]")
            assert(P.SumInts({1, 2, 3}) == 6, "int[]")
            assert(P.JoinStrings({"a", "b"}) == "a+b", "string[]")
            assert(P.Kinds({1, 2.5, "s", true, {}, print}) == "Int32,Double,String,Boolean,LuaTable,LuaFunction", "object[]")
            assert(P.ReadX({x = 9}) == 9, "LuaTable")
            local squares = P.Squares(3)
            assert(squares.Length == 3 and #squares == 3 and squares[0] == 1 and squares[2] == 9, "CLR array, 0-based")
            squares[1] = 5
            assert(squares[1] == 5, "array store")
            assert(not pcall(P.SumInts, {1, 2.5}), "2.5 is no int")
            """);
    }
}
