namespace Engine.Tests.Scripting.Modules;

public sealed class RapidJsonApiTests : IDisposable
{
    // Scripts reach files only in the app's data folder, so the test's folder is that folder.
    private readonly string dir = Configured(Directory.CreateTempSubdirectory("rapidjson-tests").FullName);

    public void Dispose()
    {
        Application.Reset();
        Directory.Delete(dir, true);
    }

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
        Assert.Equal("0", lua.Run("return select('#', json.dump({ a = { 1, 2 } }, path, { pretty = true }))"));
        Assert.Equal("{\n    \"a\": [\n        1,\n        2\n    ]\n}", File.ReadAllText(path));
        Assert.Equal("2", lua.Run("return json.load(path).a[2]"));
        // A value that cannot be encoded leaves the existing file alone.
        Assert.Equal("unsupported value type : function", lua.Error("json.dump({ print }, path)"));
        Assert.StartsWith("{", File.ReadAllText(path));
        Assert.Equal("bad argument #3 to 'dump' (table expected, got number)", lua.Error("json.dump({}, 5, 5)"));
        Assert.Equal("bad argument #2 to 'dump' (string expected, got nil)", lua.Error("json.dump({}, nil)"));
        string missing = Path.Combine(dir, "none", "x.json");
        Assert.Equal("error while open file: " + missing, lua.Error($"json.load('{missing}')"));
        Assert.Equal("error while open file: " + missing, lua.Error($"json.dump({{}}, '{missing}')"));
        File.WriteAllText(path, "[1,");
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
        const string Text = "{\"k\":\"é\"}";
        System.Text.Encoding encoding = form switch
        {
            "utf-8-bom" => new System.Text.UTF8Encoding(true),
            "utf-16BE" => new System.Text.UnicodeEncoding(true, true),
            "utf-32LE" => new System.Text.UTF32Encoding(false, true),
            "utf-16LE-no-bom" => new System.Text.UnicodeEncoding(false, false),
            _ => new System.Text.UnicodeEncoding(false, true),
        };
        string path = Path.Combine(dir, form + ".json");
        File.WriteAllBytes(path, [.. encoding.GetPreamble(), .. encoding.GetBytes(Text)]);
        using var lua = new LuaTestState();
        Assert.Equal("C3 A9", lua.Run($"return hex(require('rapidjson').load('{path}').k)"));
    }

    [Fact]
    public void NullObjectAndArrayMarkers()
    {
        using var lua = LuaTestState.WithSchema(SprotoSchemas.Rpc);
        lua.Run("json = require 'rapidjson'");
        Assert.Equal("userdata true rapidjson 0.7.2", lua.Run("""
            local _, _, nothing = core.protocol(sp, 'bye')
            return type(json.null) .. ' ' .. tostring(json.null ~= nothing) .. ' ' .. json._NAME .. ' ' .. json._VERSION
            """));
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
        Assert.Equal("2 dflt nil", lua.Run("return doc:get('/a/b/1') .. ' ' .. doc:get('/x', 'dflt') .. ' ' .. tostring(doc:get('/a/b/7'))"));
        Assert.Equal("1", lua.Run("local t = doc:get('/a/b') t[1] = 99 return doc:get('#/a/b/0')"));
        lua.Run("doc:set('/a/c/1', 'v') doc:set('/a/b/-', 3) doc:set('/n~1m', json.null)");
        Assert.Equal("""{"a":{"b":[1,2,3],"c":[null,"v"]},"n/m":null}""", lua.Run("return doc:stringify({ sort_keys = true })"));
        Assert.Equal("nil Invalid value. (at Offset 1)", lua.Run("local ok, e = doc:parse('[') return tostring(ok) .. ' ' .. e"));
        Assert.Equal("true 5", lua.Run("return tostring(doc:parse('[5]')) .. ' ' .. doc:get('/0')"));
        Assert.Equal("true", lua.Run("doc:save(path) local d = json.Document() return d:parseFile(path) and d:stringify() == '[5]'"));
        Assert.Equal("true", lua.Run("return tostring(doc):find('^rapidjson%.Document %(0x%x+%)$') ~= nil"));
        Assert.Equal("calling 'get' on bad self (rapidjson.Document expected, got table)", lua.Error("local t = { get = doc.get } t:get('/a')"));
        Assert.Equal("JSON schema validation is not available in this host", lua.Error("json.SchemaDocument('{}')"));
        // From a table (copied in), from bad text (left empty).
        Assert.Equal("1 nil", lua.Run("local t = { a = 1 } local d = json.Document(t) t.a = 2 return d:get('/a') .. ' ' .. tostring(json.Document('[1,'):get(''))"));
    }
}
