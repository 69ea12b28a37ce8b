/*
 * Drives the rapidjson module from Lua scripts where it touches files, marker metatables and
 * Document objects. xUnit creates a new instance for each test case, so each case gets its own
 * temporary folder, which is set as the app's data path before the test body runs and is removed
 * in Dispose. Scripts assign json, path and doc without local, so these stay in the Lua state as
 * globals for later Run calls. Results come back as strings, which is why several values are often
 * joined into one.
 */
namespace Engine.Tests.Scripting.Modules;

public sealed class RapidJsonApiTests : IDisposable
{
    // Scripts reach files only in the app's data folder, so the test's folder is that folder.
    private readonly string dir = Configured(Directory.CreateTempSubdirectory("rapidjson-tests").FullName);

    /// <summary>
    /// The app's setting is reset before the folder is deleted, so it does not go on naming a
    /// folder that is gone.
    /// </summary>
    public void Dispose()
    {
        Application.Reset();
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// Returns its argument so that the field initializer can set the data path and keep the folder
    /// name in one expression, before a test body can open a file.
    /// </summary>
    private static string Configured(string dir)
    {
        Application.Configure(persistentDataPath: dir);
        return dir;
    }

    [Fact]
    public void DumpAndLoadRoundTripThroughFiles()
    {
        using var lua = new LuaTestState();
        string path = Path.Combine(dir, "a.json");
        lua.Run($"json = require 'rapidjson' path = '{path}'");
        // select('#', ...) counts results, so "0" proves that dump returns nothing on success. A
        // plain return could not tell that from nil, because Run asks for exactly one result and
        // Lua pads with nil.
        Assert.Equal("0", lua.Run("return select('#', json.dump({ a = { 1, 2 } }, path, { pretty = true }))"));
        Assert.Equal("{\n    \"a\": [\n        1,\n        2\n    ]\n}", File.ReadAllText(path));
        Assert.Equal("2", lua.Run("return json.load(path).a[2]"));
        // A value that cannot be encoded leaves the existing file alone.
        Assert.Equal("unsupported value type : function", lua.Error("json.dump({ print }, path)"));
        // The failed dump was of an array, so a leading "{" shows that the object written earlier
        // is still there.
        Assert.StartsWith("{", File.ReadAllText(path));
        Assert.Equal("bad argument #3 to 'dump' (table expected, got number)", lua.Error("json.dump({}, 5, 5)"));
        Assert.Equal("bad argument #2 to 'dump' (string expected, got nil)", lua.Error("json.dump({}, nil)"));
        string missing = Path.Combine(dir, "none", "x.json");
        Assert.Equal("error while open file: " + missing, lua.Error($"json.load('{missing}')"));
        Assert.Equal("error while open file: " + missing, lua.Error($"json.dump({{}}, '{missing}')"));
        File.WriteAllText(path, "[1,");
        // Malformed content gives nil and a message, while a file that cannot be opened raises an
        // error. The text "[1," is three bytes long, and offset 3 is its end, where the next value
        // was due.
        Assert.Equal("nil Invalid value. (3)", lua.Run("local v, e = json.load(path) return tostring(v) .. ' ' .. e"));
    }

    [Theory]
    [InlineData("utf-8-bom")]
    [InlineData("utf-16LE")]
    [InlineData("utf-16BE")]
    [InlineData("utf-32LE")]
    [InlineData("utf-16LE-no-bom")]
    public void LoadReadsBomsAndUtf16And32(string form)
    {
        // The é makes the encoding visible: whatever form the file has, the script must receive
        // the UTF-8 bytes C3 A9.
        const string Text = "{\"k\":\"é\"}";
        // The first constructor argument of the UTF-16 and UTF-32 encodings selects big-endian and
        // the second the byte order mark. The default arm serves "utf-16LE".
        System.Text.Encoding encoding = form switch
        {
            "utf-8-bom" => new System.Text.UTF8Encoding(true),
            "utf-16BE" => new System.Text.UnicodeEncoding(true, true),
            "utf-32LE" => new System.Text.UTF32Encoding(false, true),
            "utf-16LE-no-bom" => new System.Text.UnicodeEncoding(false, false),
            _ => new System.Text.UnicodeEncoding(false, true),
        };
        string path = Path.Combine(dir, form + ".json");
        // GetBytes writes no byte order mark, so the preamble is put in front by hand. For
        // "utf-16LE-no-bom" it is empty, and load has only the zero bytes between the ASCII
        // characters to go by.
        File.WriteAllBytes(path, [.. encoding.GetPreamble(), .. encoding.GetBytes(Text)]);
        using var lua = new LuaTestState();
        Assert.Equal("C3 A9", lua.Run($"return hex(require('rapidjson').load('{path}').k)"));
    }

    [Fact]
    public void NullObjectAndArrayMarkers()
    {
        using var lua = LuaTestState.WithSchema(SprotoSchemas.Rpc);
        lua.Run("json = require 'rapidjson'");
        // Both modules are loaded in one state so that json.null can be compared with the third
        // result of core.protocol; the two must stay distinct values.
        Assert.Equal("userdata true rapidjson 0.7.2", lua.Run("""
            local _, _, nothing = core.protocol(sp, 'bye')
            return type(json.null) .. ' ' .. tostring(json.null ~= nothing) .. ' ' .. json._NAME .. ' ' .. json._VERSION
            """));
        // json.array marks the table it is given and returns that same table. The marker is a
        // metatable shared with decoded values, one for arrays and one for objects.
        Assert.Equal("true", lua.Run("""
            local t = { 1 }
            return json.array(t) == t and getmetatable(t) == getmetatable(json.decode('[]'))
              and getmetatable(json.object()) == getmetatable(json.decode('{}'))
            """));
        Assert.Equal("bad argument #1 to 'rapidjson.object' (optional table excepted)", lua.Error("json.object(5)"));
        Assert.Equal("bad argument #1 to 'rapidjson.array' (optional table excepted)", lua.Error("json.array('x')"));
        // Marking a table that already has a metatable changes that (shared) metatable.
        Assert.Equal("{} {}", lua.Run("json.object(json.decode('[1]')) return json.encode(json.decode('[2]')) .. ' ' .. json.encode(json.array())"));
    }

    [Fact]
    public void DocumentsParseGetSetAndStringify()
    {
        using var lua = new LuaTestState();
        string path = Path.Combine(dir, "doc.json");
        lua.Run($"json = require 'rapidjson' doc = json.Document('{{\"a\":{{\"b\":[1,2]}}}}') path = '{path}'");
        // Pointer indexes count from zero, so /a/b/1 is the second element, 2. A path that leads
        // nowhere gives the default, or nil without one.
        Assert.Equal("2 dflt nil", lua.Run("return doc:get('/a/b/1') .. ' ' .. doc:get('/x', 'dflt') .. ' ' .. tostring(doc:get('/a/b/7'))"));
        // get hands out a copy: writing 99 into the returned table leaves the document's first
        // element at 1. The pointer may also start with "#".
        Assert.Equal("1", lua.Run("local t = doc:get('/a/b') t[1] = 99 return doc:get('#/a/b/0')"));
        // set creates what is missing on the way: /a/c/1 makes the array c and fills index 0 with
        // null. A "-" appends to an array, and "~1" stands for a slash inside a name, giving
        // "n/m".
        lua.Run("doc:set('/a/c/1', 'v') doc:set('/a/b/-', 3) doc:set('/n~1m', json.null)");
        Assert.Equal("""{"a":{"b":[1,2,3],"c":[null,"v"]},"n/m":null}""", lua.Run("return doc:stringify({ sort_keys = true })"));
        Assert.Equal("nil Invalid value. (at Offset 1)", lua.Run("local ok, e = doc:parse('[') return tostring(ok) .. ' ' .. e"));
        Assert.Equal("true 5", lua.Run("return tostring(doc:parse('[5]')) .. ' ' .. doc:get('/0')"));
        Assert.Equal("true", lua.Run("doc:save(path) local d = json.Document() return d:parseFile(path) and d:stringify() == '[5]'"));
        Assert.Equal("true", lua.Run("return tostring(doc):find('^rapidjson%.Document %(0x%x+%)$') ~= nil"));
        // The method is called on an ordinary table, so the check of self must refuse it by type
        // name.
        Assert.Equal("calling 'get' on bad self (rapidjson.Document expected, got table)", lua.Error("local t = { get = doc.get } t:get('/a')"));
        // From a table (copied in), from bad text (left empty).
        Assert.Equal("1 nil", lua.Run("local t = { a = 1 } local d = json.Document(t) t.a = 2 return d:get('/a') .. ' ' .. tostring(json.Document('[1,'):get(''))"));
    }

    [Theory]
    [InlineData("{\"z\":1,\"a\":[1,2.5,{\"y\":null,\"b\":\"x\"}],\"m\":{},\"k\":[]}")]
    [InlineData("{\"b\":{\"d\":1,\"c\":2},\"a\":-0.0,\"e\":1e2,\"f\":9223372036854775808}")]
    [InlineData("[{\"q\":1,\"p\":2},{\"p\":3,\"q\":4}]")]
    public void ADocumentKeepsTheMemberOrderOfItsText(string text)
    {
        using var lua = new LuaTestState();
        lua.SetBytes("text", System.Text.Encoding.UTF8.GetBytes(text));
        // Only the spelling of numbers may differ from the input. 1e2 is a double and prints as
        // 100.0; 9223372036854775808 is one above the largest signed 64-bit integer, so it becomes
        // a double and prints as 9223372036854776000.0.
        var expected = text.Replace("-0.0", "-0.0", StringComparison.Ordinal).Replace("1e2", "100.0", StringComparison.Ordinal)
            .Replace("9223372036854775808", "9223372036854776000.0", StringComparison.Ordinal);
        Assert.Equal(expected, lua.Run("local json = require 'rapidjson' return json.Document(text):stringify()"));
        Assert.Equal(expected, lua.Run("local json = require 'rapidjson' local d = json.Document() assert(d:parse(text)) return d:stringify()"));
    }

    [Fact]
    public void ABuiltDocumentKeepsItsOrderThroughSaveAndLoad()
    {
        using var lua = new LuaTestState();
        string path = Path.Combine(dir, "built.json");
        lua.Run($"json = require 'rapidjson' path = '{path}'");
        // Members keep the order in which they were first set. The second set of /zeta replaces 1
        // with 2 but leaves it in first place, and the first "-" creates the list it appends to.
        lua.Run("""
            local d = json.Document()
            d:set("/zeta", 1)
            d:set("/alpha/list/-", "first")
            d:set("/alpha/list/-", "second")
            d:set("/alpha/flag", true)
            d:set("/mid", { 1, 2 })
            d:set("/zeta", 2)
            d:save(path, { pretty = true })
            """);
        var saved = File.ReadAllText(path);
        Assert.Equal("{\n    \"zeta\": 2,\n    \"alpha\": {\n        \"list\": [\n            \"first\",\n            \"second\"\n        ],\n        \"flag\": true\n    },\n    \"mid\": [\n        1,\n        2\n    ]\n}", saved);
        Assert.Equal("{\"zeta\":2,\"alpha\":{\"list\":[\"first\",\"second\"],\"flag\":true},\"mid\":[1,2]}",
            lua.Run("local d = json.Document() assert(d:parseFile(path)) return d:stringify()"));
        Assert.Equal("second 2 true", lua.Run("local d = json.Document() d:parseFile(path) return d:get('/alpha/list/1') .. ' ' .. d:get('/zeta') .. ' ' .. tostring(d:get('/alpha/flag'))"));
    }

    /// <summary>
    /// An explicit nil is refused although json.Document() without an argument is accepted, and a
    /// number is not converted to a string.
    /// </summary>
    [Theory]
    [InlineData("json.Document(nil)", "bad argument #1 to 'Document' (none, string or table expected, got nil)")]
    [InlineData("json.Document(true)", "bad argument #1 to 'Document' (none, string or table expected, got boolean)")]
    [InlineData("json.Document(5)", "bad argument #1 to 'Document' (none, string or table expected, got number)")]
    public void DocumentArgumentsAreCheckedAsTheBindingDoes(string code, string message)
    {
        using var lua = new LuaTestState();
        lua.Run("json = require 'rapidjson'");
        Assert.Equal(message, lua.Error(code));
    }
}
