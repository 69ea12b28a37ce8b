/*
 * Exposes NJsonSchema to Lua as two kinds of userdata, each block holding one GCHandle to a
 * JsonSchema and told apart by its metatable. CreateSchema parses JSON into a schema, and
 * CreateValidator wraps that same schema object in a second userdata. Validate turns its argument
 * into JSON text, runs the schema over it and words the first error through Innermost, Keyword and
 * Pointer. Text, PushHandle and Target do the shared work of reading arguments and moving handles
 * in and out of Lua. The metatables come from upvalues 6 and 7 of the running function, so each
 * entry point that uses them must be registered with those upvalues in place.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using NJsonSchema;
using NJsonSchema.Validation;

namespace Engine.Scripting.Modules;

/// <summary>
/// rapidjson.SchemaDocument and rapidjson.SchemaValidator over NJsonSchema (JSON Schema draft 4 and
/// later). validate answers true, or false and the first failure as the binding words it: the
/// failing keyword and the JSON pointer of the failing place in the document.
/// </summary>
internal static unsafe class JsonSchemas
{
    public const string SchemaMetaName = "rapidjson.SchemaDocument";
    public const string ValidatorMetaName = "rapidjson.SchemaValidator";

    /// <summary>
    /// Both fields hold pseudo-indices, not metatables: Lua resolves them against whichever
    /// function is running, so they can be static and serve any Lua state.
    /// </summary>
    private static readonly int SchemaMeta = LuaNative.UpvalueIndex(6);
    private static readonly int ValidatorMeta = LuaNative.UpvalueIndex(7);

    /// <summary>SchemaDocument([document | table | string]); none is the schema that accepts everything.</summary>
    public static int CreateSchema(nint L)
    {
        // Only an absent argument selects the empty schema. An explicit nil has type TNil, goes to
        // Text and is refused as a bad argument.
        byte[] text = LuaNative.Type(L, 1) is LuaNative.TNone ? "{}"u8.ToArray() : Text(L, 1, "none, string, table or rapidjson.Document");
        JsonSchema schema;
        try
        {
            // The Lua caller needs its result on return, so the asynchronous parse is waited for
            // here. GetResult rethrows the parser's own exception rather than an
            // AggregateException, which keeps e.Message meaningful below.
            schema = JsonSchema.FromJsonAsync(Encoding.UTF8.GetString(text)).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is not LuaModuleError)
        {
            throw LuaModuleError.Raise("the schema is not a usable JSON schema: " + e.Message);
        }
        PushHandle(L, schema, SchemaMeta);
        return 1;
    }

    /// <summary>SchemaValidator(schemaDocument).</summary>
    public static int CreateValidator(nint L)
    {
        var schema = Target<JsonSchema>(L, 1, SchemaMeta) ?? throw LuaArgs.TypeError(L, 1, SchemaMetaName);
        // The validator takes its own handle to the schema, so it keeps working after the schema
        // document it came from has been collected.
        PushHandle(L, schema, ValidatorMeta);
        return 1;
    }

    /// <summary>validator:validate(document | table | string) → true | false, message.</summary>
    public static int Validate(nint L)
    {
        var schema = Target<JsonSchema>(L, 1, ValidatorMeta) ?? throw LuaArgs.TypeError(L, 1, ValidatorMetaName);
        byte[] text = Text(L, 2, "rapidjson.Document, table or string");
        ICollection<ValidationError> errors;
        try
        {
            errors = schema.Validate(Encoding.UTF8.GetString(text));
        }
        catch (Exception e) when (e is not LuaModuleError)
        {
            throw LuaModuleError.Raise("the document cannot be validated: " + e.Message);
        }
        if (errors.Count == 0)
        {
            LuaNative.PushBoolean(L, 1);
            return 1;
        }
        // One error is reported however many were found: the first in the collection's order,
        // narrowed to its cause.
        var first = Innermost(errors.First());
        LuaNative.PushBoolean(L, 0);
        LuaNative.PushText(L, "invalid \"" + Keyword(first.Kind) + "\" in document at pointer \"" + Pointer(first) + "\"");
        return 2;
    }

    /// <summary>
    /// Frees the handle and zeroes the slot. The zero makes a second call on the same userdata do
    /// nothing, and makes Target return null instead of following a freed handle.
    /// </summary>
    public static int Collect(nint L)
    {
        if (LuaNative.Type(L, 1) == LuaNative.TUserData && (nint*)LuaNative.ToUserData(L, 1) is var memory && memory != null && *memory != 0)
        {
            GCHandle.FromIntPtr(*memory).Free();
            *memory = 0;
        }
        return 0;
    }

    // The JSON text of a document, a table (through the module's encoder) or a string.
    private static byte[] Text(nint L, int index, string expected)
    {
        // Documents are tried first because they are userdata, which the switch below would
        // reject. An empty document has a null tree and so yields the text "null".
        if (JsonDocument.BoxAt(L, index) is { } box)
            return JsonTree.Write(box.Value, pretty: false);
        return LuaNative.Type(L, index) switch
        {
            LuaNative.TString => ValidText(L, LuaNative.StringSpan(L, index).ToArray()),
            LuaNative.TTable => RapidJson.EncodeToArray(L, index, JsonOptions.Default with { MaxDepth = int.MaxValue }),
            _ => throw LuaModuleError.BadArgument(index, expected + " expected, got " + LuaArgs.GotName(L, index)),
        };
    }

    /// <summary>
    /// Checks text by decoding it onto the Lua stack and discarding the result; only a syntax error
    /// matters. The finally block restores the stack height on success and failure alike, and the
    /// caller gets its bytes back unchanged.
    /// </summary>
    private static byte[] ValidText(nint L, byte[] text)
    {
        int top = LuaNative.GetTop(L);
        try
        {
            fixed (byte* p = text)
                JsonDecoder.Decode(L, p, text.Length, RapidJson.ObjectMeta, RapidJson.ArrayMeta);
        }
        catch (JsonSyntaxException e)
        {
            throw LuaModuleError.Raise(e.Reason + " (at Offset " + e.Offset.ToString(CultureInfo.InvariantCulture) + ")");
        }
        finally
        {
            LuaNative.SetTop(L, top);
        }
        return text;
    }

    /// <summary>
    /// Leaves the new userdata on top of the stack. The handle is stored before the metatable is
    /// attached, so a finalizer reached through that metatable cannot see an unset slot. The handle
    /// is a strong one: the target stays alive until the handle is freed.
    /// </summary>
    private static void PushHandle(nint L, object target, int meta)
    {
        var memory = (nint*)LuaNative.NewUserDataUV(L, (nuint)sizeof(nint), 0);
        *memory = GCHandle.ToIntPtr(GCHandle.Alloc(target));
        LuaNative.PushValue(L, meta);
        LuaNative.SetMetatable(L, -2);
    }

    /// <summary>
    /// Returns null for a value that is not userdata, has another metatable or has already been
    /// collected; callers turn that into a type error. Comparing metatables by identity is what
    /// separates a schema from a validator, since both hold a JsonSchema.
    /// </summary>
    private static T? Target<T>(nint L, int index, int meta) where T : class
    {
        if (LuaNative.Type(L, index) != LuaNative.TUserData || LuaNative.GetMetatable(L, index) == 0)
            return null;
        bool ours = LuaNative.RawEqual(L, -1, meta) != 0;
        // GetMetatable pushes only when it finds a metatable, so this pop belongs after the early
        // return above.
        LuaNative.Pop(L, 1);
        // The block is read as a handle only once the metatable matches, because foreign userdata
        // may hold something else at that address.
        nint handle = ours ? *(nint*)LuaNative.ToUserData(L, index) : 0;
        return handle == 0 ? null : GCHandle.FromIntPtr(handle).Target as T;
    }

    // An item or member that failed its own schema is reported by that schema's keyword, as the
    // binding does; the combining keywords (anyOf, allOf, oneOf, not) are reported as themselves.
    private static ValidationError Innermost(ValidationError error)
    {
        // Descends one level per pass and stops at a plain error, a combining keyword or a child
        // error with nothing inside. An array item error wrapping a StringExpected therefore ends
        // at the StringExpected, which Keyword reports as "type".
        while (error is ChildSchemaValidationError child
            && error.Kind is not (ValidationErrorKind.NotAnyOf or ValidationErrorKind.NotAllOf or ValidationErrorKind.NotOneOf or ValidationErrorKind.ExcludedSchemaValidates)
            && child.Errors.Values.SelectMany(e => e).FirstOrDefault() is { } inner)
        {
            error = inner;
        }
        return error;
    }

    /// <summary>
    /// Several kinds share one keyword, since the library has a separate kind for each expected
    /// type and format. A kind with no arm shows its enum name, so the message is never left
    /// without a keyword.
    /// </summary>
    private static string Keyword(ValidationErrorKind kind) => kind switch
    {
        ValidationErrorKind.StringExpected or ValidationErrorKind.NumberExpected or ValidationErrorKind.IntegerExpected
            or ValidationErrorKind.BooleanExpected or ValidationErrorKind.ObjectExpected or ValidationErrorKind.ArrayExpected
            or ValidationErrorKind.NullExpected or ValidationErrorKind.NoTypeValidates => "type",
        ValidationErrorKind.PropertyRequired => "required",
        ValidationErrorKind.NotInEnumeration => "enum",
        ValidationErrorKind.NumberTooSmall => "minimum",
        ValidationErrorKind.NumberTooBig => "maximum",
        ValidationErrorKind.PatternMismatch => "pattern",
        ValidationErrorKind.NoAdditionalPropertiesAllowed or ValidationErrorKind.AdditionalPropertiesNotValid => "additionalProperties",
        ValidationErrorKind.StringTooShort => "minLength",
        ValidationErrorKind.StringTooLong => "maxLength",
        ValidationErrorKind.TooManyItems => "maxItems",
        ValidationErrorKind.TooFewItems => "minItems",
        ValidationErrorKind.ItemsNotUnique => "uniqueItems",
        ValidationErrorKind.TooManyProperties => "maxProperties",
        ValidationErrorKind.TooFewProperties => "minProperties",
        ValidationErrorKind.NumberNotMultipleOf => "multipleOf",
        ValidationErrorKind.NotAnyOf => "anyOf",
        ValidationErrorKind.NotAllOf => "allOf",
        ValidationErrorKind.NotOneOf => "oneOf",
        ValidationErrorKind.ExcludedSchemaValidates => "not",
        ValidationErrorKind.TooManyItemsInTuple => "additionalItems",
        ValidationErrorKind.DateTimeExpected or ValidationErrorKind.DateExpected or ValidationErrorKind.TimeExpected
            or ValidationErrorKind.TimeSpanExpected or ValidationErrorKind.UriExpected or ValidationErrorKind.EmailExpected
            or ValidationErrorKind.GuidExpected or ValidationErrorKind.IpV4Expected or ValidationErrorKind.IpV6Expected
            or ValidationErrorKind.HostnameExpected or ValidationErrorKind.Base64Expected => "format",
        _ => kind.ToString(),
    };

    // The validator's path ("#/a.b[0]") as a JSON pointer ("#/a/b/0"); a missing or extra member is
    // reported, as the binding does, at the object that lacks or has it.
    private static string Pointer(ValidationError error)
    {
        var segments = new List<string>();
        var path = (error.Path ?? "#").TrimStart('#').TrimStart('/');
        var current = new StringBuilder();
        // Empty runs are skipped, so the "]" and "." in "[0].b" do not produce a blank segment.
        // "~" must be escaped before "/": in the other order the "~1" made from a slash would
        // become "~01".
        void Flush()
        {
            if (current.Length > 0)
                segments.Add(current.ToString().Replace("~", "~0", StringComparison.Ordinal).Replace("/", "~1", StringComparison.Ordinal));
            current.Clear();
        }
        // For "a.b[0]" the dot flushes "a", the opening bracket "b" and the closing bracket "0";
        // the flush after the loop catches a name that ends the path.
        foreach (char c in path)
        {
            if (c is '.' or '[' or ']')
                Flush();
            else
                current.Append(c);
        }
        Flush();
        // The path of these two kinds ends in the member itself, so "#/a.b" with b missing gives
        // "#/a". The count check keeps a root path from removing a segment it does not have.
        if (error.Kind is ValidationErrorKind.PropertyRequired or ValidationErrorKind.NoAdditionalPropertiesAllowed && segments.Count > 0)
            segments.RemoveAt(segments.Count - 1);
        return segments.Count == 0 ? "#" : "#/" + string.Join('/', segments);
    }
}
