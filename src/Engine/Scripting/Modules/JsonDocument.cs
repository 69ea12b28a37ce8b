using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json.Nodes;

namespace Engine.Scripting.Modules;

/// <summary>
/// rapidjson.Document: a full userdata holding one JSON value as an ordered tree (<see cref="JsonTree"/>),
/// so members keep the order the text or the script gave them through stringify and save. Values go in
/// and come out as copies, as with a separate DOM.
/// </summary>
internal static unsafe class JsonDocument
{
    public const string MetaName = "rapidjson.Document";

    /// <summary>
    /// A pseudo-index, so the functions that use it must be registered as closures with the
    /// document metatable as their fifth upvalue.
    /// </summary>
    private static readonly int DocumentMeta = LuaNative.UpvalueIndex(5);

    /// <summary>Document([string | table]); a string that fails to parse leaves it empty.</summary>
    public static int Create(nint L)
    {
        int type = LuaNative.Type(L, 1);
        if (type is not (LuaNative.TNone or LuaNative.TString or LuaNative.TTable))
            throw LuaModuleError.BadArgument(1, "none, string or table expected, got " + LuaArgs.GotName(L, 1));
        var box = new StrongBox<JsonNode?>();
        if (type == LuaNative.TString)
        {
            var text = LuaNative.StringSpan(L, 1);
            if (Validate(L, text) is null)
                box.Value = JsonTree.FromText(text);
        }
        else if (type == LuaNative.TTable)
        {
            box.Value = FromLua(L, 1);
        }
        var memory = (nint*)LuaNative.NewUserDataUV(L, (nuint)sizeof(nint), 0);
        *memory = GCHandle.ToIntPtr(GCHandle.Alloc(box));
        LuaNative.PushValue(L, DocumentMeta);
        LuaNative.SetMetatable(L, -2);
        return 1;
    }

    /// <summary>__gc: the tree goes with the userdata.</summary>
    public static int Collect(nint L)
    {
        if (LuaNative.Type(L, 1) == LuaNative.TUserData && (nint*)LuaNative.ToUserData(L, 1) is var memory && memory != null && *memory != 0)
        {
            GCHandle.FromIntPtr(*memory).Free();
            *memory = 0;
        }
        return 0;
    }

    /// <summary>doc:parse(text): true, or nil and "message (at Offset N)".</summary>
    public static int Parse(nint L)
    {
        var box = Self(L);
        return Replace(L, box, LuaArgs.CheckBytes(L, 2).ToArray());
    }

    public static int ParseFile(nint L)
    {
        var box = Self(L);
        return Replace(L, box, JsonTextSource.ToUtf8(RapidJson.ReadFile(LuaArgs.CheckBytes(L, 2).ToArray())));
    }

    /// <summary>doc:get(pointer [, default]): a copy of the value there, else default (or nil).</summary>
    public static int Get(nint L)
    {
        var box = Self(L);
        bool hasDefault = LuaNative.GetTop(L) >= 3;
        List<byte[]>? tokens = JsonPointer.Parse(LuaArgs.CheckBytes(L, 2));
        JsonNode? node = box.Value;
        bool found = tokens != null && node != null;
        for (int i = 0; found && i < tokens!.Count; i++)
            found = Step(ref node, tokens[i]);
        if (!found)
        {
            if (hasDefault)
                LuaNative.PushValue(L, 3);
            else
                LuaNative.PushNil(L);
            return 1;
        }
        Push(L, node);
        return 1;
    }

    /// <summary>doc:set(pointer, value): stores a copy, creating missing objects and arrays on the way.</summary>
    public static int Set(nint L)
    {
        var box = Self(L);
        List<byte[]> tokens = JsonPointer.Parse(LuaArgs.CheckBytes(L, 2))
            ?? throw LuaModuleError.BadArgument(2, "invalid JSON pointer");
        LuaNative.SetTop(L, 3);
        JsonNode? value = FromLua(L, 3);
        if (tokens.Count == 0)
        {
            box.Value = value;
            return 0;
        }
        if (box.Value is not (JsonObject or JsonArray))
            box.Value = NewContainer(tokens[0]);
        JsonNode parent = box.Value;
        for (int i = 0; i < tokens.Count - 1; i++)
        {
            JsonNode? child = null;
            bool present = Step(ref child, tokens[i], parent);
            if (!present || child is not (JsonObject or JsonArray))
            {
                child = NewContainer(tokens[i + 1]);
                Store(parent, tokens[i], child);
            }
            parent = child!;
        }
        Store(parent, tokens[^1], value);
        return 0;
    }

    public static int Stringify(nint L)
    {
        var box = Self(L);
        LuaNative.PushBytes(L, Text(L, box, 2));
        return 1;
    }

    public static int Save(nint L)
    {
        var box = Self(L);
        byte[] name = LuaArgs.CheckBytes(L, 2).ToArray();
        RapidJson.WriteFile(name, Text(L, box, 3));
        return 0;
    }

    public static int ToString(nint L)
    {
        Self(L);
        nint address = LuaNative.ToUserData(L, 1);
        LuaNative.PushText(L, MetaName + " (0x" + address.ToString("x", CultureInfo.InvariantCulture) + ")");
        return 1;
    }

    /// <summary>The tree of a document argument (the schema functions take documents too), or null when it is none.</summary>
    internal static StrongBox<JsonNode?>? BoxAt(nint L, int index)
    {
        if (LuaNative.Type(L, index) != LuaNative.TUserData || LuaNative.GetMetatable(L, index) == 0)
            return null;
        bool ours = LuaNative.RawEqual(L, -1, DocumentMeta) != 0;
        LuaNative.Pop(L, 1);
        if (!ours)
            return null;
        nint handle = *(nint*)LuaNative.ToUserData(L, index);
        return handle == 0 ? null : (StrongBox<JsonNode?>?)GCHandle.FromIntPtr(handle).Target;
    }

    /// <summary>The Lua value at index as a tree, through the module's own encoder (its rules for arrays, objects and null).</summary>
    internal static JsonNode? FromLua(nint L, int index)
    {
        if (LuaNative.Type(L, index) is LuaNative.TNil or LuaNative.TNone)
            return null;
        byte[] json = RapidJson.EncodeToArray(L, index, JsonOptions.Default with { MaxDepth = int.MaxValue });
        try
        {
            return JsonTree.FromText(json);
        }
        catch (System.Text.Json.JsonException)
        {
            throw LuaModuleError.Raise("a document holds UTF-8 text only");
        }
    }

    // The document as JSON, with the options at optionsArg (only "pretty" matters to a document).
    private static byte[] Text(nint L, StrongBox<JsonNode?> box, int optionsArg)
    {
        JsonOptions options = RapidJson.ReadOptions(L, optionsArg);
        return JsonTree.Write(box.Value, options.Pretty);
    }

    private static void Push(nint L, JsonNode? node)
    {
        if (node is null)
        {
            LuaNative.PushLightUserData(L, RapidJson.Null);
            return;
        }
        byte[] json = JsonTree.Write(node, pretty: false);
        fixed (byte* p = json)
            JsonDecoder.Decode(L, p, json.Length, RapidJson.ObjectMeta, RapidJson.ArrayMeta);
    }

    private static int Replace(nint L, StrongBox<JsonNode?> box, byte[] text)
    {
        if (Validate(L, text) is { } error)
        {
            LuaNative.PushNil(L);
            LuaNative.PushText(L, error.Reason + " (at Offset " + error.Offset.ToString(CultureInfo.InvariantCulture) + ")");
            return 2;
        }
        try
        {
            box.Value = JsonTree.FromText(text);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or InvalidOperationException)
        {
            LuaNative.PushNil(L);
            LuaNative.PushText(L, "The surrogate pair in string is invalid. (at Offset 0)");
            return 2;
        }
        LuaNative.PushBoolean(L, 1);
        return 1;
    }

    // The module's own decoder decides what is valid and how a fault is worded.
    private static JsonSyntaxException? Validate(nint L, ReadOnlySpan<byte> text)
    {
        int top = LuaNative.GetTop(L);
        try
        {
            fixed (byte* p = text)
                JsonDecoder.Decode(L, p, text.Length, RapidJson.ObjectMeta, RapidJson.ArrayMeta);
            return null;
        }
        catch (JsonSyntaxException e)
        {
            return e;
        }
        finally
        {
            LuaNative.SetTop(L, top);
        }
    }

    // Moves node to its child at token; false if there is none.
    private static bool Step(ref JsonNode? node, byte[] token, JsonNode? from = null)
    {
        from ??= node;
        string name = Encoding.UTF8.GetString(token);
        switch (from)
        {
            case JsonArray array:
                long index = JsonPointer.Index(token);
                if (index < 0 || index >= array.Count)
                    return false;
                node = array[(int)index];
                return true;
            case JsonObject obj:
                return obj.TryGetPropertyValue(name, out node);
            default:
                return false;
        }
    }

    // Stores value at token: "-" appends to an array; an index past the end fills the gap with nulls.
    private static void Store(JsonNode container, byte[] token, JsonNode? value)
    {
        if (container is JsonObject obj)
        {
            obj[Encoding.UTF8.GetString(token)] = value;
            return;
        }
        var array = (JsonArray)container;
        long index = token is [(byte)'-'] ? array.Count : JsonPointer.Index(token);
        if (index < 0)
            throw LuaModuleError.Raise("invalid array index in JSON pointer: " + Encoding.UTF8.GetString(token));
        while (array.Count < index)
            array.Add(null);
        if (index == array.Count)
            array.Add(value);
        else
            array[(int)index] = value;
    }

    // A new array if the token that will index it is an array index, else a new object.
    private static JsonNode NewContainer(byte[] nextToken) =>
        nextToken is [(byte)'-'] || JsonPointer.Index(nextToken) >= 0 ? new JsonArray() : new JsonObject();

    private static StrongBox<JsonNode?> Self(nint L) => BoxAt(L, 1) ?? throw LuaArgs.TypeError(L, 1, MetaName);
}
