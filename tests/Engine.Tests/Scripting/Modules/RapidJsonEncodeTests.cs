/*
 * Pins down the text json.encode produces and the values it refuses. Most cases paste a Lua
 * expression into a script and compare the resulting JSON; the others check number round trips,
 * the options table and the depth limit. Unlike decode, which returns nil and a message for bad
 * text, encode raises a Lua error, so refusals are read through Error.
 */
namespace Engine.Tests.Scripting.Modules;

public class RapidJsonEncodeTests
{
    /// <summary>
    /// A __jsontype in the metatable decides a table's shape, and a value other than 'array', such
    /// as 7, gives an object. Without one, a table with elements becomes an array and loses its
    /// named members, so { 1, 2, x = 3 } gives [1,2]. Objects keep only string keys. Elements are
    /// read raw: the row with __len and __index still gives [1]. Whole floats such as 1e15 print
    /// without a fraction, but 2.0^63 keeps its ".0" and 1e21 takes an exponent.
    /// </summary>
    [Theory]
    [InlineData("true", "true")]
    [InlineData("false", "false")]
    [InlineData("{ true, false, false }", "[true,false,false]")]
    [InlineData("{ on = false }", "{\"on\":false}")]
    [InlineData("nil", "null")]
    [InlineData("json.null", "null")]
    [InlineData("42", "42")]
    [InlineData("math.mininteger", "-9223372036854775808")]
    [InlineData("0.1", "0.1")]
    [InlineData("1/3", "0.3333333333333333")]
    [InlineData("0.1 + 0.2", "0.30000000000000007")]
    [InlineData("12.34", "12.34")]
    [InlineData("-1.25", "-1.25")]
    [InlineData("1e20", "100000000000000000000.0")]
    [InlineData("1e21", "1e21")]
    [InlineData("1.5e-6", "0.0000015")]
    [InlineData("1e-7", "1e-7")]
    [InlineData("3.14159e25", "3.14159e25")]
    [InlineData("5e-324", "5e-324")]
    [InlineData("1.7976931348623157e308", "1.7976931348623157e308")]
    [InlineData("-2.5e-300", "-2.5e-300")]
    [InlineData("1e15", "1000000000000000")]
    [InlineData("-0.0", "0")]
    [InlineData("1.99e3", "1990")]
    [InlineData("2.0^63", "9223372036854776000.0")]
    [InlineData("2.0^64", "18446744073709553000.0")]
    [InlineData("{ 1, 2, x = 3 }", "[1,2]")]
    [InlineData("{ nil, 2 }", "[null,2]")]
    [InlineData("{ [2] = 1, [true] = 1 }", "{}")]
    [InlineData("{}", "{}")]
    [InlineData("json.array()", "[]")]
    [InlineData("json.object({ 1, 2 })", "{}")]
    [InlineData("setmetatable({ a = 1 }, { __jsontype = 'array' })", "[]")]
    [InlineData("setmetatable({ 1 }, { __jsontype = 7 })", "{}")]
    [InlineData("setmetatable({ 1 }, { __len = function() return 3 end, __index = function() return 9 end })", "[1]")]
    [InlineData("json.decode('[]')", "[]")]
    [InlineData("'q\"b\\\\s\\b\\t\\n\\f\\r/'", "\"q\\\"b\\\\s\\b\\t\\n\\f\\r/\"")]
    [InlineData("'\\0\\1\\31 \\127'", "\"\\u0000\\u0001\\u001F \u007f\"")]
    public void EncodesValues(string value, string json)
    {
        using var lua = new LuaTestState();
        lua.Run("json = require 'rapidjson'");
        // The expression becomes part of the script, so the "nil" row passes an explicit nil,
        // which encodes as null; a call without an argument is an error.
        Assert.Equal(json, lua.Run($"return json.encode({value})"));
    }

    [Fact]
    public void EveryFiniteDoubleReadsBackExactly()
    {
        using var lua = new LuaTestState();
        // Random 64-bit patterns are reinterpreted as doubles, which reaches very small and very
        // large exponents alike. x == x drops NaN, and the infinities are skipped because encode
        // refuses them. The fixed seed makes a failure repeatable. A whole float may read back as
        // an integer, but Lua's == compares the two by value.
        Assert.Equal("0", lua.Run("""
            local json = require 'rapidjson'
            math.randomseed(12345)
            local bad = 0
            for i = 1, 20000 do
              local x = string.unpack('<d', string.pack('<i8', math.random(math.mininteger, math.maxinteger)))
              if x == x and x ~= math.huge and x ~= -math.huge then
                local y = json.decode('[' .. json.encode(x) .. ']')[1]
                if y ~= x then bad = bad + 1 end
              end
            end
            return bad
            """));
    }

    [Fact]
    public void OptionsSortIndentAndTurnEmptyTablesIntoArrays()
    {
        using var lua = new LuaTestState();
        lua.Run("json = require 'rapidjson'");
        // Keys sort by byte value, so the capitals A, B and Z come before a and b.
        Assert.Equal("""{"A":4,"B":3,"Z":1,"a":2,"b":5}""", lua.Run("""return json.encode({ Z = 1, a = 2, B = 3, A = 4, b = 5 }, { sort_keys = true })"""));
        // The key holds a zero byte in the middle and must not be cut off there.
        Assert.Equal("""{"a\u0000b":5}""", lua.Run("""return json.encode({ ['a\0b'] = 5 }, { sort_keys = true })"""));
        Assert.Equal("{\n    \"a\": [\n        {\n            \"b\": [\n                1.1\n            ]\n        },\n        {}\n    ]\n}",
            lua.Run("return json.encode({ a = { { b = { 1.1 } }, {} } }, { pretty = true })"));
        // The option affects only unmarked empty tables; json.object() carries the object marker
        // and stays {}.
        Assert.Equal("[[],{}]", lua.Run("return json.encode({ {}, json.object() }, { empty_table_as_array = true })"));
        // Bytes that are not valid UTF-8 pass through unchanged.
        Assert.Equal("true", lua.Run("return json.encode('\\255\\192') == '\"\\255\\192\"'"));
    }

    [Fact]
    public void DepthIsLimitedAndCyclesFail()
    {
        using var lua = new LuaTestState();
        // nest(n) builds n tables in all: one empty table, wrapped n - 1 times.
        lua.Run("""
            json = require 'rapidjson'
            function nest(n) local t = {} for i = 2, n do t = { t } end return t end
            """);
        // 127 arrays add two brackets each and the innermost empty table prints as {}, so 128
        // levels make 254 + 2 = 256 characters.
        Assert.Equal("256", lua.Run("return #json.encode(nest(128))"));
        Assert.Equal("nested too depth", lua.Error("json.encode(nest(129))"));
        // A table that contains itself is stopped by the depth limit and gets the same message as
        // one nested too deeply.
        Assert.Equal("nested too depth", lua.Error("local t = {} t[1] = t json.encode(t)"));
        Assert.Equal("nested too depth", lua.Error("json.encode(nest(3), { max_depth = 2 })"));
        Assert.Equal("2000", lua.Run("return #json.encode(nest(1000), { max_depth = 1000 })"));
    }

    /// <summary>
    /// json.null is a userdata as well, yet it encodes as null; the sproto object shows that
    /// another userdata is refused. NaN and infinity have no JSON form and share one message.
    /// </summary>
    [Theory]
    [InlineData("json.encode(print)", "unsupported value type : function")]
    [InlineData("json.encode()", "unsupported value type : no value")]
    [InlineData("json.encode(coroutine.create(print))", "unsupported value type : thread")]
    [InlineData("json.encode({ x = require('sproto.core').newproto('\\0\\0') })", "unsupported value type : userdata")]
    [InlineData("json.encode({ 0/0 })", "error while encode double value.")]
    [InlineData("json.encode(math.huge)", "error while encode double value.")]
    [InlineData("json.encode({}, 5)", "bad argument #2 to 'encode' (table expected, got number)")]
    public void RefusesWhatJsonCannotHold(string code, string message)
    {
        using var lua = new LuaTestState();
        lua.Run("json = require 'rapidjson'");
        Assert.Equal(message, lua.Error(code));
    }
}
