/*
 * Exposes JSON conversion to Lua scripts through raw C functions and a Lua wrapper chunk. Open
 * prepares five metatables in the registry, hands them to LuaModuleBuilder as shared upvalues and
 * lets the wrapper build the module table. A script call goes from the wrapper to an unmanaged
 * stub, through LuaFailure.Guard to a managed body, and an exception comes back as a failure
 * result that the wrapper raises. Bodies here deal with text, files and table markers, while
 * document and schema work goes to JsonDocument and JsonSchemas.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Scripting.Modules;

/// <summary>
/// The native module "rapidjson": JSON encode/decode between Lua values and text, files, the
/// null sentinel and the object/array type markers.
/// </summary>
public static unsafe class RapidJson
{
    public const string Version = "0.7.2";

    /// <summary>
    /// Compiled in one chunk after the builder's prelude, whose locals (raw, one, none, result) it
    /// uses. The names in quotes must match the function list in Open, since each maker looks its
    /// function up in raw. "result" fits functions that may return nil and a message. The __gc
    /// entries take the raw function directly, as Lua ignores what a finalizer returns, and they
    /// must be set before any object gets its metatable, or Lua would not mark that object for
    /// finalization.
    /// </summary>
    private const string Wrapper = """
        local M = {
          encode = one "encode",
          decode = result "decode",
          load = result "load",
          dump = none "dump",
          object = one "object",
          array = one "array",
          Document = one "Document",
          SchemaDocument = one "SchemaDocument",
          SchemaValidator = one "SchemaValidator",
          null = raw.null,
          _NAME = "rapidjson",
          _VERSION = raw.version,
        }
        local doc = raw.documentMeta
        doc.__index = {
          parse = result "docParse",
          parseFile = result "docParseFile",
          get = one "docGet",
          set = none "docSet",
          stringify = one "docStringify",
          save = none "docSave",
        }
        doc.__tostring = one "docToString"
        doc.__gc = raw.docCollect
        local schema = raw.schemaMeta
        schema.__gc = raw.schemaCollect
        schema.__name = "rapidjson.SchemaDocument"
        local validator = raw.validatorMeta
        validator.__index = { validate = result "validate" }
        validator.__gc = raw.schemaCollect
        validator.__name = "rapidjson.SchemaValidator"
        return M
        """;

    /// <summary>
    /// Registry keys of the two marker metatables; code in the same Lua state that registers the
    /// same name shares the table.
    /// </summary>
    private const string ObjectMetaName = "json.object";
    private const string ArrayMetaName = "json.array";
    private const string NeedText = "required string or lightuserdata (points to a memory of a string)";

    /// <summary>
    /// Upvalues 3 and 4 are the first two shared values pushed by Open, after the builder's two
    /// helpers. These indices resolve properly only inside a raw function made by that call, so
    /// helpers using them must run within one.
    /// </summary>
    internal static readonly int ObjectMeta = LuaNative.UpvalueIndex(3);
    internal static readonly int ArrayMeta = LuaNative.UpvalueIndex(4);

    /// <summary>The light userdata that stands for JSON null (never equal to a sproto handle).</summary>
    internal static nint Null { get; } = LuaHandles.Reserve();

    /// <summary>Lua opener: pushes the module table and returns 1.</summary>
    public static int Open(IntPtr L)
    {
        try
        {
            var lua = KeraLua.Lua.FromIntPtr(L);
            // The push order fixes the upvalue numbers: object 3, array 4, document 5, schema 6,
            // validator 7. NewMetaTable leaves the table on the stack whether it is new or already
            // registered, so the count of 5 passed as shared holds when the module is opened again
            // in the same state. Reordering or adding a push means changing ObjectMeta, ArrayMeta
            // or that count.
            PushSharedMetatable(lua, ObjectMetaName, "object");
            PushSharedMetatable(lua, ArrayMetaName, "array");
            lua.NewMetaTable(JsonDocument.MetaName);
            lua.NewMetaTable(JsonSchemas.SchemaMetaName);
            lua.NewMetaTable(JsonSchemas.ValidatorMetaName);
            return LuaModuleBuilder.Open(L, "rapidjson", Wrapper,
            [
                new("encode", &Encode),
                new("decode", &Decode),
                new("load", &Load),
                new("dump", &Dump),
                new("object", &MakeObject),
                new("array", &MakeArray),
                new("Document", &NewDocument),
                new("SchemaDocument", &NewSchema),
                new("SchemaValidator", &NewValidator),
                new("validate", &Validate),
                new("schemaCollect", &SchemaCollect),
                new("docParse", &DocParse),
                new("docParseFile", &DocParseFile),
                new("docGet", &DocGet),
                new("docSet", &DocSet),
                new("docStringify", &DocStringify),
                new("docSave", &DocSave),
                new("docToString", &DocToString),
                new("docCollect", &DocCollect),
            ], shared: 5, fillRaw: (l, raw) =>
            {
                // This callback runs after the raw table is filled and before the wrapper chunk is
                // called, so the wrapper finds these fields. Each push is consumed by the SetField
                // after it; a value left over would shift the three arguments of the builder's
                // PCall. The literal carries its own terminator because Lua expects a C string.
                fixed (byte* name = "rapidjson.SchemaDocument\0"u8)
                    LuaNative.GetField(l, LuaNative.RegistryIndex, name);
                LuaModuleBuilder.SetField(l, raw, "schemaMeta");
                fixed (byte* name = "rapidjson.SchemaValidator\0"u8)
                    LuaNative.GetField(l, LuaNative.RegistryIndex, name);
                LuaModuleBuilder.SetField(l, raw, "validatorMeta");
                // The registry key has to equal JsonDocument.MetaName, under which the table was
                // registered above; otherwise raw.documentMeta would be nil and the wrapper would
                // fail on indexing it.
                fixed (byte* name = "rapidjson.Document\0"u8)
                    LuaNative.GetField(l, LuaNative.RegistryIndex, name);
                LuaModuleBuilder.SetField(l, raw, "documentMeta");
                // Scripts see this same value as rapidjson.null and can compare against it, since
                // light userdata are equal when their pointers are.
                LuaNative.PushLightUserData(l, Null);
                LuaModuleBuilder.SetField(l, raw, "null");
                LuaNative.PushText(l, Version);
                LuaModuleBuilder.SetField(l, raw, "version");
            });
        }
        catch (Exception e)
        {
            // A failed opening is logged and yields no results, so the Lua caller gets no module
            // table rather than an exception.
            Debug.LogException(e);
            return 0;
        }
    }

    private static void PushSharedMetatable(KeraLua.Lua lua, string name, string jsonType)
    {
        // True only when the name was not registered yet, so __jsontype is set once per Lua state
        // and a later opening leaves the existing table as it is. The table stays on the stack
        // either way.
        if (lua.NewMetaTable(name))
        {
            lua.PushString(jsonType);
            lua.SetField(-2, "__jsontype");
        }
    }

    /// <summary>
    /// Lua calls these stubs by address, and an exception leaving an UnmanagedCallersOnly method
    /// would end the process. Each therefore does nothing but pass its body to LuaFailure.Guard,
    /// and new work belongs in the body, not in the stub.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Encode(nint L) => LuaFailure.Guard(L, &EncodeBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Decode(nint L) => LuaFailure.Guard(L, &DecodeBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Load(nint L) => LuaFailure.Guard(L, &LoadBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Dump(nint L) => LuaFailure.Guard(L, &DumpBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int MakeObject(nint L) => LuaFailure.Guard(L, &ObjectBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int MakeArray(nint L) => LuaFailure.Guard(L, &ArrayBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int NewDocument(nint L) => LuaFailure.Guard(L, &DocumentBody);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int NewSchema(nint L) => LuaFailure.Guard(L, &JsonSchemas.CreateSchema);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int NewValidator(nint L) => LuaFailure.Guard(L, &JsonSchemas.CreateValidator);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Validate(nint L) => LuaFailure.Guard(L, &JsonSchemas.Validate);

    /// <summary>
    /// Serves as __gc of both the schema and the validator metatable, so Collect receives either
    /// kind of object. It is called without a wrapper, so a failure result is discarded instead of
    /// raised.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SchemaCollect(nint L) => LuaFailure.Guard(L, &JsonSchemas.Collect);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int DocParse(nint L) => LuaFailure.Guard(L, &JsonDocument.Parse);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int DocParseFile(nint L) => LuaFailure.Guard(L, &JsonDocument.ParseFile);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int DocGet(nint L) => LuaFailure.Guard(L, &JsonDocument.Get);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int DocSet(nint L) => LuaFailure.Guard(L, &JsonDocument.Set);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int DocStringify(nint L) => LuaFailure.Guard(L, &JsonDocument.Stringify);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int DocSave(nint L) => LuaFailure.Guard(L, &JsonDocument.Save);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int DocToString(nint L) => LuaFailure.Guard(L, &JsonDocument.ToString);

    /// <summary>
    /// Finalizer of documents, also called without a wrapper.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int DocCollect(nint L) => LuaFailure.Guard(L, &JsonDocument.Collect);

    private static int EncodeBody(nint L)
    {
        // Read before the buffer is rented, so a bad options argument fails with nothing to give
        // back.
        JsonOptions options = ReadOptions(L, 2);
        ByteBuffer buffer = ByteBuffer.Rent(int.MaxValue, "not enough memory");
        try
        {
            JsonEncoder.Encode(L, 1, options, buffer);
            // Lua copies the bytes into its own string here, which is why the buffer can go back
            // to the pool in the finally block.
            LuaNative.PushBytes(L, buffer.Written);
            return 1;
        }
        finally
        {
            ByteBuffer.Return(buffer);
        }
    }

    private static int DecodeBody(nint L)
    {
        // Switches on the actual type, so a number is refused although Lua could convert it to a
        // string.
        switch (LuaNative.Type(L, 1))
        {
            case LuaNative.TString:
            {
                // The string stays at index 1 during the decoding, which keeps this pointer valid
                // without a copy.
                nuint len;
                byte* p = LuaNative.StringAt(L, 1, &len);
                return DecodeText(L, p, (int)len);
            }
            case LuaNative.TLightUserData:
            {
                // A bare pointer carries no length, so the size argument is required. It must fit
                // the int that DecodeText takes: 2147483648 is refused as "invalid size". The
                // caller has to keep that many bytes readable until the call returns.
                long len = LuaArgs.CheckInteger(L, 2);
                if (len is < 0 or > int.MaxValue)
                    throw LuaModuleError.BadArgument(2, "invalid size");
                return DecodeText(L, (byte*)LuaNative.ToUserData(L, 1), (int)len);
            }
            default:
                throw LuaModuleError.BadArgument(1, NeedText);
        }
    }

    private static int LoadBody(nint L)
    {
        // The name is copied out of its span because ReadFile takes an array. An unreadable file
        // raises a Lua error, whereas malformed JSON comes back from DecodeText as nil and a
        // message.
        byte[] text = JsonTextSource.ToUtf8(ReadFile(LuaArgs.CheckBytes(L, 1).ToArray()));
        fixed (byte* p = text)
            return DecodeText(L, p, text.Length);
    }

    // The value is encoded before the file is opened, so a value that cannot be encoded leaves
    // an existing file untouched.
    private static int DumpBody(nint L)
    {
        // The arguments are value, file name, options; the last two are checked before any
        // encoding starts.
        JsonOptions options = ReadOptions(L, 3);
        byte[] name = LuaArgs.CheckBytes(L, 2).ToArray();
        WriteFile(name, EncodeToArray(L, 1, options));
        return 0;
    }

    private static int ObjectBody(nint L) => MarkTable(L, ObjectMeta, "object");

    private static int ArrayBody(nint L) => MarkTable(L, ArrayMeta, "array");

    private static int DocumentBody(nint L) => JsonDocument.Create(L);

    // object([t]) / array([t]): a table without a metatable gets the shared one; a table that
    // has one gets __jsontype set on that metatable (shared with everything that uses it).
    private static int MarkTable(nint L, int meta, string jsonType)
    {
        // Absent and nil arguments both give a new, empty, marked table; anything else must be a
        // table.
        int type = LuaNative.Type(L, 1);
        if (type is LuaNative.TNone or LuaNative.TNil)
        {
            LuaNative.CreateTable(L, 0, 0);
            LuaNative.PushValue(L, meta);
            // SetMetatable pops the metatable, which leaves the new table on top as the result.
            LuaNative.SetMetatable(L, -2);
            return 1;
        }
        // Raised as a plain message, not as BadArgument, so the prelude adds only the script's
        // position and keeps this wording.
        if (type != LuaNative.TTable)
            throw LuaModuleError.Raise("bad argument #1 to 'rapidjson." + jsonType + "' (optional table excepted)");
        // A return of 0 means that nothing was pushed; otherwise the metatable is now on top and
        // the else branch must pop it.
        if (LuaNative.GetMetatable(L, 1) == 0)
        {
            LuaNative.PushValue(L, meta);
            LuaNative.SetMetatable(L, 1);
        }
        else
        {
            // After the two pushes the metatable is at -3. RawSet consumes key and value and
            // bypasses a __newindex that the metatable may itself be subject to.
            LuaNative.PushText(L, "__jsontype");
            LuaNative.PushText(L, jsonType);
            LuaNative.RawSet(L, -3);
            LuaNative.Pop(L, 1);
        }
        // Returns the very table that was passed in, not a copy.
        LuaNative.PushValue(L, 1);
        return 1;
    }

    /// <summary>Pushes the decoded value, or nil and "message (offset)".</summary>
    internal static int DecodeText(nint L, byte* text, int length)
    {
        // Remembered because a decoder that stops midway may leave partly built values on the
        // stack. With top = 1, the failure path cuts back to 1 and then adds nil and the message,
        // returning those two. Only syntax errors are reported this way; other exceptions go on to
        // LuaFailure.Guard and are raised in the script.
        int top = LuaNative.GetTop(L);
        try
        {
            JsonDecoder.Decode(L, text, length, ObjectMeta, ArrayMeta);
            return 1;
        }
        catch (JsonSyntaxException e)
        {
            LuaNative.SetTop(L, top);
            LuaNative.PushNil(L);
            LuaNative.PushText(L, e.Message);
            return 2;
        }
    }

    internal static byte[] EncodeToArray(nint L, int index, JsonOptions options)
    {
        ByteBuffer buffer = ByteBuffer.Rent(int.MaxValue, "not enough memory");
        try
        {
            JsonEncoder.Encode(L, index, options, buffer);
            // Copied because the written bytes belong to the buffer, which returns to the pool on
            // leaving.
            return buffer.Written.ToArray();
        }
        finally
        {
            ByteBuffer.Return(buffer);
        }
    }

    /// <summary>The real path of a script's file name under the folder rule; a refused one is the script's error.</summary>
    private static string ScriptPath(byte[] name, bool write)
    {
        // Byte sequences that are not valid UTF-8 become replacement characters in the path.
        var text = Encoding.UTF8.GetString(name);
        try
        {
            var access = ScriptFileAccess.Current;
            return write ? access.ForWrite(text) : access.ForRead(text);
        }
        catch (ScriptFileAccessException e)
        {
            // LuaModuleError matches none of the types in the filters of ReadFile and WriteFile,
            // so the refusal's own text reaches the script instead of the general open error.
            throw LuaModuleError.Raise(e.Message);
        }
    }

    internal static byte[] ReadFile(byte[] name)
    {
        try
        {
            // The path is resolved inside the try, so a malformed name that throws
            // ArgumentException or NotSupportedException is reported like a missing file.
            return File.ReadAllBytes(ScriptPath(name, write: false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw OpenError(name);
        }
    }

    internal static void WriteFile(byte[] name, byte[] data)
    {
        try
        {
            // Creates the file or replaces its whole content.
            File.WriteAllBytes(ScriptPath(name, write: true), data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw OpenError(name);
        }
    }

    /// <summary>The options table at <paramref name="arg"/> (absent or nil: defaults).</summary>
    internal static JsonOptions ReadOptions(nint L, int arg)
    {
        int type = LuaNative.Type(L, arg);
        if (type is LuaNative.TNone or LuaNative.TNil)
            return JsonOptions.Default;
        if (type != LuaNative.TTable)
            throw LuaArgs.TypeError(L, arg, "table");
        return new JsonOptions(
            Flag(L, arg, "pretty\0"u8),
            Flag(L, arg, "sort_keys\0"u8),
            Flag(L, arg, "empty_table_as_array\0"u8),
            MaxDepth(L, arg));
    }

    private static bool Flag(nint L, int table, ReadOnlySpan<byte> nameZ)
    {
        // nameZ includes its terminator, which the pointer needs but the length leaves out:
        // "pretty\0" has 7 bytes and is passed as 6.
        fixed (byte* p = nameZ)
            LuaAccess.PushField(L, table, p, nameZ.Length - 1);
        // Lua truthiness decides: nil and false are off, while 0 and an empty string are on.
        bool on = LuaNative.ToBoolean(L, -1) != 0;
        LuaNative.Pop(L, 1);
        return on;
    }

    private static int MaxDepth(nint L, int table)
    {
        // 9 is the length of "max_depth" without the terminator; keep the two in step.
        fixed (byte* p = "max_depth\0"u8)
            LuaAccess.PushField(L, table, p, 9);
        // Tests for a number first, so an absent or non-numeric value gives the default. Numeric
        // strings count: "64" gives 64. A fraction such as 2.5 passes the test, but ToIntegerX
        // then yields 0, not the default.
        int isNumber;
        LuaNative.ToNumberX(L, -1, &isNumber);
        long v = isNumber != 0 ? LuaNative.ToIntegerX(L, -1, null) : JsonOptions.DefaultMaxDepth;
        LuaNative.Pop(L, 1);
        // Clamped before the cast, which would otherwise wrap: 5000000000 becomes 2147483647
        // rather than 705032704. Negative values are passed on.
        return (int)Math.Clamp(v, int.MinValue, int.MaxValue);
    }

    /// <summary>
    /// Appends the name's raw bytes instead of decoded text, so the script gets back exactly the
    /// name it gave, even if that is not valid UTF-8. Reading and writing share this wording.
    /// </summary>
    private static LuaModuleError OpenError(byte[] name) => LuaModuleError.Raise([.. "error while open file: "u8, .. name]);
}
