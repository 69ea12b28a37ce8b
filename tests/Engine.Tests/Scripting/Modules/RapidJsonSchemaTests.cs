/*
 * Checks JSON Schema validation as scripts use it: a schema source goes into SchemaDocument, that
 * into SchemaValidator, and validate then takes a Document. A document that breaks the schema is
 * an ordinary result, false with a message naming the keyword and the place, whereas a wrong
 * argument or malformed schema text raises a Lua error.
 */
namespace Engine.Tests.Scripting.Modules;

public sealed class RapidJsonSchemaTests
{
    /// <summary>
    /// Every failing document in the theory below breaks just one of these rules, so the keyword in
    /// the message does not depend on the order in which rules are checked.
    /// </summary>
    private const string Schema = """
        {
          "type": "object",
          "required": ["name", "level"],
          "properties": {
            "name": { "type": "string", "pattern": "^[a-z]+$" },
            "level": { "type": "integer", "minimum": 1, "maximum": 6 },
            "mode": { "enum": ["flat", "ring"] },
            "tags": { "type": "array", "items": { "type": "string" } }
          },
          "additionalProperties": false
        }
        """;

    /// <summary>
    /// The pointer names the value that failed, with array indexes from zero, so the 2 in ["a",2]
    /// is #/tags/1. For a missing or an extra member the place is the object that holds it, here
    /// the root "#".
    /// </summary>
    [Theory]
    [InlineData("""{"name":"kite","level":3}""", "true")]
    [InlineData("""{"name":"kite","level":6,"mode":"ring","tags":["a","b"]}""", "true")]
    [InlineData("""[1]""", "false invalid \"type\" in document at pointer \"#\"")]
    [InlineData("""{"level":3}""", "false invalid \"required\" in document at pointer \"#\"")]
    [InlineData("""{"name":5,"level":3}""", "false invalid \"type\" in document at pointer \"#/name\"")]
    [InlineData("""{"name":"Kite","level":3}""", "false invalid \"pattern\" in document at pointer \"#/name\"")]
    [InlineData("""{"name":"kite","level":0}""", "false invalid \"minimum\" in document at pointer \"#/level\"")]
    [InlineData("""{"name":"kite","level":7}""", "false invalid \"maximum\" in document at pointer \"#/level\"")]
    [InlineData("""{"name":"kite","level":3,"mode":"square"}""", "false invalid \"enum\" in document at pointer \"#/mode\"")]
    [InlineData("""{"name":"kite","level":3,"tags":["a",2]}""", "false invalid \"type\" in document at pointer \"#/tags/1\"")]
    [InlineData("""{"name":"kite","level":3,"extra":1}""", "false invalid \"additionalProperties\" in document at pointer \"#\"")]
    public void AValidatorAcceptsOrNamesTheKeywordAndThePlace(string document, string expected)
    {
        using var lua = new LuaTestState();
        // Schema and document go in as byte strings in globals, so their quotes need no escaping
        // inside the script.
        lua.SetBytes("schema", System.Text.Encoding.UTF8.GetBytes(Schema));
        lua.SetBytes("text", System.Text.Encoding.UTF8.GetBytes(document));
        // The schema is built from text, from a Document and from a decoded Lua table, and the
        // three verdicts must agree; if not, the assert message lists them all. show joins the
        // flag and the optional message because Run returns only the first result.
        var script = """
            local json = require 'rapidjson'
            local function show(ok, message) return tostring(ok) .. (message and ' ' .. message or '') end
            local fromText = json.SchemaValidator(json.SchemaDocument(schema))
            local fromDocument = json.SchemaValidator(json.SchemaDocument(json.Document(schema)))
            local fromTable = json.SchemaValidator(json.SchemaDocument(json.decode(schema)))
            local a = show(fromText:validate(json.Document(text)))
            local b = show(fromDocument:validate(json.Document(text)))
            local c = show(fromTable:validate(json.Document(text)))
            assert(a == b and b == c, a .. ' | ' .. b .. ' | ' .. c)
            return a
            """;
        Assert.Equal(expected, lua.Run(script));
    }

    [Fact]
    public void BadArgumentsAreScriptErrors()
    {
        using var lua = new LuaTestState();
        lua.Run("json = require 'rapidjson'");
        Assert.Equal("bad argument #1 to 'SchemaValidator' (rapidjson.SchemaDocument expected, got table)", lua.Error("json.SchemaValidator({})"));
        // A SchemaDocument made without an argument sets no constraints, so even the array [1]
        // passes.
        Assert.Equal("true", lua.Run("return tostring(json.SchemaValidator(json.SchemaDocument()):validate(json.Document('[1]')))"));
        // Malformed schema text raises an error, where Document's parse would return the message.
        // Offset 1 is the "o" after the brace, where a quoted name was due.
        Assert.Equal("Missing a name for object member. (at Offset 1)", lua.Error("json.SchemaDocument('{oops')"));
    }
}
