/*
 * Pins down the behaviour that scripts rely on from the math functions and from the rapidjson and
 * sproto.core modules. Both tests are tables of Lua snippets with the expected text: the first
 * compares the tostring form of a result, the second the start of an error message. Comparing text
 * also tells floats from integers, since "1024.0" and "1024" differ.
 */
using Engine.Scripting;
using Engine.Scripting.Modules;

namespace Engine.Tests.Scripting;

public class CompatibilityTests
{
    /// <summary>
    /// The frexp rows follow value = fraction * 2^exponent with the fraction's size from 0.5 up to
    /// 1: 8 is 0.5 * 2^4 and -3 is -0.75 * 2^2. The rows with -1074 use the smallest positive
    /// double, 0.5 * 2^-1073, and an exponent of 1024 overflows to infinity.
    /// </summary>
    [Theory]
    [InlineData("math.pow(2, 10)", "1024.0")]
    [InlineData("math.pow(2, -1)", "0.5")]
    [InlineData("math.atan2(1, 1) == math.pi / 4", "true")]
    [InlineData("math.atan2(0, -1) == math.pi", "true")]
    [InlineData("math.log10(1000)", "3.0")]
    [InlineData("math.ldexp(0.75, 3)", "6.0")]
    [InlineData("math.ldexp(1, -1074) > 0 and math.ldexp(1, 1024) == math.huge", "true")]
    [InlineData("table.concat({ math.frexp(8) }, ' ')", "0.5 4")]
    [InlineData("table.concat({ math.frexp(-3) }, ' ')", "-0.75 2")]
    [InlineData("table.concat({ math.frexp(0) }, ' ')", "0.0 0")]
    [InlineData("select(2, math.frexp(math.ldexp(1, -1074)))", "-1073")]
    [InlineData("math.cosh(0)", "1.0")]
    [InlineData("math.abs(math.cosh(1) - 1.5430806348152437) < 1e-15", "true")]
    [InlineData("math.abs(math.sinh(1) - 1.1752011936438014) < 1e-15", "true")]
    [InlineData("math.abs(math.tanh(0.5) - 0.46211715726000974) < 1e-15", "true")]
    [InlineData("math.tanh(1000)", "1.0")]
    [InlineData("select(2, pcall(math.pow, nil, 2))", "bad argument #1 to 'pow' (number expected, got no value)")]
    public void FiveThreeMathFunctionsAreThere(string expression, string expected)
    {
        using var env = new LuaEnv();
        Assert.Equal(expected, env.DoString("return tostring(" + expression + ")")[0]);
    }

    [Theory]
    [InlineData("json.encode(print)", "name.lua:2: unsupported value type : function")]
    [InlineData("json.encode({}, 5)", "name.lua:2: bad argument #2 to 'encode' (table expected, got number)")]
    [InlineData("json.dump({}, nil)", "name.lua:2: bad argument #2 to 'dump' (string expected, got nil)")]
    [InlineData("core.pack({})", "name.lua:2: bad argument #1 to 'pack'")]
    [InlineData("json.encode(setmetatable({}, { __jsontype = 'object' }), { sort_keys = true, max_depth = 0 })", "name.lua:2: nested too depth")]
    public void ModuleErrorsStartWithTheCallersPosition(string call, string start)
    {
        using var env = new LuaEnv();
        env.AddBuildin("rapidjson", RapidJson.Open);
        env.AddBuildin("sproto.core", SprotoCore.Open);
        var e = Assert.Throws<LuaException>(() => env.DoString("local json, core = require 'rapidjson', require 'sproto.core'\n" + call, "@name.lua"));
        Assert.StartsWith(start, e.LuaMessage);
    }
}
