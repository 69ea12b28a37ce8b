/*
 * Pins down what json.decode makes of JSON text: Lua types, string bytes, error messages with
 * their offsets, and the nesting limit. Malformed text comes back as nil and a message, which the
 * tests read through Run, while an argument of the wrong type raises a Lua error, read through
 * Error. Text goes in either as a Lua literal, where backslashes must survive Lua's own
 * unescaping, or as raw bytes in a global set by SetBytes.
 */
namespace Engine.Tests.Scripting.Modules;

public class RapidJsonDecodeTests
{
    [Fact]
    public void DecodesValuesWithTheirLuaTypes()
    {
        using var lua = new LuaTestState();
        lua.Run("json = require 'rapidjson'");
        // The length of 6 depends on null being stored as json.null: a nil in last place would
        // leave only five elements.
        Assert.Equal("true", lua.Run("""
            local t = json.decode(' {"a": [1, 2.5, "x", true, false, null], "b": {}} ')
            return #t.a == 6 and math.type(t.a[1]) == 'integer' and t.a[2] == 2.5 and t.a[3] == 'x'
              and t.a[4] == true and t.a[5] == false and t.a[6] == json.null
              and getmetatable(t).__jsontype == 'object' and getmetatable(t.a).__jsontype == 'array'
              and getmetatable(t) == getmetatable(t.b) and tostring(t):find('^json.object: ') ~= nil
            """));
        // Each row holds the JSON text, the expected math.type and the tostring result. A fraction
        // or exponent makes a float, so -0 is the integer 0 while -0.0 keeps its sign. An integer
        // past the signed 64-bit range turns into a float, and 1e-400 underflows to 0.0 without an
        // error.
        string[][] numbers =
        [
            ["-0", "integer", "0"],
            ["1.0", "float", "1.0"],
            ["1e2", "float", "100.0"],
            ["-0.0", "float", "-0.0"],
            ["9223372036854775807", "integer", "9223372036854775807"],
            ["-9223372036854775808", "integer", "-9223372036854775808"],
            ["9223372036854775808", "float", "9.2233720368548e+18"],
            ["1e-400", "float", "0.0"],
        ];
        foreach (string[] n in numbers)
            Assert.Equal(n[1] + " " + n[2], lua.Run($"local v = json.decode('{n[0]}') return math.type(v) .. ' ' .. tostring(v)"));
    }

    [Fact]
    public void StringsUnescapeAndKeepTheirBytes()
    {
        using var lua = new LuaTestState();
        lua.Run("json = require 'rapidjson'");
        // The raw C# string keeps its backslashes, Lua halves them, and the decoder sees the JSON
        // escapes. D83D and DE00 join into one four-byte character, while the lone low surrogate
        // DC00 is accepted and written as the three bytes ED B0 80.
        Assert.Equal("F0 9F 98 80 ED B0 80 C3 A9 22 5C 2F 08 0C 0A 0D 09",
            lua.Run("""return hex(json.decode('"\\uD83D\\uDE00\\uDC00\\u00e9\\"\\\\\\/\\b\\f\\n\\r\\t"'))"""));
        // A NUL byte ends the document; the last of duplicate keys wins.
        Assert.Equal("2", lua.Run("""return json.decode('{"a":1,"a":2}\0junk').a"""));
        // Empty arrays and objects are both empty Lua tables; the metatable set by decode is what
        // lets encode tell them apart.
        Assert.Equal("[] {}", lua.Run("return json.encode(json.decode('[]')) .. ' ' .. json.encode(json.decode('{}'))"));
    }

    /// <summary>
    /// The number in brackets is a zero-based byte offset. In "01" the zero is a complete number,
    /// so the 1 at offset 1 counts as a second value. Unterminated text is reported at its end, as
    /// in ["a] at 4, but a number too big or a bad escape is reported where it starts. A leading
    /// byte order mark is refused here, although load accepts one in a file.
    /// </summary>
    [Theory]
    [InlineData("", "The document is empty. (0)")]
    [InlineData(" ", "The document is empty. (1)")]
    [InlineData("{}10", "The document root must not be followed by other values. (2)")]
    [InlineData("01", "The document root must not be followed by other values. (1)")]
    [InlineData("{\"a\":b}", "Invalid value. (5)")]
    [InlineData("[1,]", "Invalid value. (3)")]
    [InlineData("nul", "Invalid value. (3)")]
    [InlineData("{\"a\":1,}", "Missing a name for object member. (7)")]
    [InlineData("{\"a\",}", "Missing a colon after a name of object member. (4)")]
    [InlineData("{\"a\":[] \"b\":[]}", "Missing a comma or '}' after an object member. (8)")]
    [InlineData("[1,2", "Missing a comma or ']' after an array element. (4)")]
    [InlineData("[\"\\uke\"]", "Incorrect hex digit after \\u escape in string. (2)")]
    [InlineData("\"\\ud800\"", "The surrogate pair in string is invalid. (1)")]
    [InlineData("\"\\ud800\\u0041\"", "The surrogate pair in string is invalid. (1)")]
    [InlineData("[\"\\p\"]", "Invalid escape character in string. (2)")]
    [InlineData("[\"a]", "Missing a closing quotation mark in string. (4)")]
    [InlineData("[\"a\tb\"]", "Invalid encoding in string. (3)")]
    [InlineData("[1e400]", "Number too big to be stored in double. (1)")]
    [InlineData("[0.,]", "Miss fraction part in number. (3)")]
    [InlineData("[1.2e,]", "Miss exponent in number. (5)")]
    [InlineData("[-]", "Invalid value. (1)")]
    [InlineData("\uFEFF{}", "Invalid value. (0)")]
    [InlineData("{/*c*/}", "Missing a name for object member. (1)")]
    [InlineData("[NaN]", "Invalid value. (1)")]
    public void ParseErrorsComeBackAsNilAndMessage(string text, string message)
    {
        using var lua = new LuaTestState();
        lua.SetBytes("text", System.Text.Encoding.UTF8.GetBytes(text));
        // decode is called a second time inside select to prove that exactly two results come
        // back, nil and the message.
        Assert.Equal("2 nil " + message, lua.Run("""
            local json = require 'rapidjson'
            local v, e = json.decode(text)
            return select('#', json.decode(text)) .. ' ' .. tostring(v) .. ' ' .. e
            """));
    }

    /// <summary>
    /// The offset is that of the first byte of the bad sequence, not of the byte that reveals it:
    /// in 5B 22 61 C3 22 5D the quote at 4 cuts the sequence short, but 3 is reported. The input is
    /// written in hex because encoding a C# string could not produce these bytes.
    /// </summary>
    [Theory]
    [InlineData("5B 22 FF 22 5D", 2)]             // a byte that never starts a sequence
    [InlineData("5B 22 61 C3 22 5D", 3)]          // a sequence cut by the closing quote
    [InlineData("5B 22 C0 AF 22 5D", 2)]          // overlong "/"
    [InlineData("7B 22 ED A0 80 22 3A 31 7D", 2)] // an encoded surrogate, in a key
    [InlineData("5B 22 F4 90 80 80 22 5D", 2)]    // above U+10FFFF
    [InlineData("5B 22 80 22 5D", 2)]             // a lone continuation byte
    public void InvalidUtf8InAStringIsRefused(string hex, int offset)
    {
        using var lua = new LuaTestState();
        lua.SetBytes("text", Convert.FromHexString(hex.Replace(" ", "", StringComparison.Ordinal)));
        Assert.Equal("nil Invalid encoding in string. (" + offset + ")",
            lua.Run("local v, e = require('rapidjson').decode(text) return tostring(v) .. ' ' .. e"));
    }

    [Fact]
    public void ValidUtf8PassesThroughUnchanged()
    {
        using var lua = new LuaTestState();
        // The characters take one, two, three and four bytes in UTF-8, and the escape between them
        // checks that copying resumes correctly after a replaced character.
        lua.SetBytes("text", System.Text.Encoding.UTF8.GetBytes("[\"aé中\\n😀\"]"));
        Assert.Equal("aé中\n😀", lua.Run("return require('rapidjson').decode(text)[1]"));
    }

    [Fact]
    public void NestingIsLimitedTo10000Levels()
    {
        using var lua = new LuaTestState();
        lua.Run("json = require 'rapidjson'");
        Assert.Equal("true", lua.Run("local t = json.decode(string.rep('[', 10000) .. string.rep(']', 10000)) return type(t[1][1]) == 'table'"));
        // Offset 10000 is the zero-based position of the 10001st opening bracket, the first one
        // past the limit.
        Assert.Equal("nil The document nests deeper than 10000 levels. (10000)",
            lua.Run("local v, e = json.decode(string.rep('[', 10001) .. string.rep(']', 10001)) return tostring(v) .. ' ' .. e"));
    }

    [Fact]
    public void OnlyStringsAreDecoded()
    {
        using var lua = new LuaTestState();
        lua.Run("json = require 'rapidjson'");
        // A number is refused rather than converted to a string, and a missing argument gets the
        // same message.
        Assert.Equal("bad argument #1 to 'decode' (required string or lightuserdata (points to a memory of a string))", lua.Error("json.decode(5)"));
        Assert.Equal("bad argument #1 to 'decode' (required string or lightuserdata (points to a memory of a string))", lua.Error("json.decode()"));
    }

    /// <summary>
    /// The rows sit on both sides of each change in UTF-8 length: 7F and 80, 7FF and 800, FFFF and
    /// the first surrogate pair, which is U+10000. The last row is U+10FFFF, the highest code
    /// point. Hex digits appear in both cases.
    /// </summary>
    [Theory]
    [InlineData("\\u007f", "7F")]
    [InlineData("\\u0080", "C2 80")]
    [InlineData("\\u00af", "C2 AF")]
    [InlineData("\\u00FA", "C3 BA")]
    [InlineData("\\u07ff", "DF BF")]
    [InlineData("\\u0800", "E0 A0 80")]
    [InlineData("\\uFfFf", "EF BF BF")]
    [InlineData("\\ud800\\udc00", "F0 90 80 80")]
    [InlineData("\\uDBFF\\uDFFF", "F4 8F BF BF")]
    public void EscapesAtTheEndsOfEveryRangeDecodeToTheirUtf8Bytes(string escape, string bytes)
    {
        using var lua = new LuaTestState();
        lua.Run("json = require 'rapidjson'");
        var source = escape.Replace("\\", "\\\\", StringComparison.Ordinal);
        Assert.Equal(bytes, lua.Run($"return hex(json.decode('\"{source}\"'))"));
    }
}
