/*
 * Implements the Lua functions of a document object that keeps its JSON value in the userdata's
 * single user value. CheckSelf guards the methods by comparing metatables, and Create attaches
 * that metatable. Tables cross the boundary through PushCopy, so a script does not share tables
 * with the document. Get walks pointer tokens with Step, while Set walks them with PushSlotKey and
 * NewContainer, building what is missing. Parsing goes through Replace, which changes the document
 * only on success.
 */
using System.Globalization;
using System.Text;

namespace Engine.Scripting.Modules;

/// <summary>
/// rapidjson.Document: a full userdata holding one JSON value (as decoded Lua data, in its
/// user value). Values go in and come out as copies, as with a separate DOM.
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
        // Read before the userdata is pushed: when called without arguments, the new userdata
        // itself lands in slot 1.
        int type = LuaNative.Type(L, 1);
        if (type is not (LuaNative.TNone or LuaNative.TNil or LuaNative.TString or LuaNative.TTable))
            throw LuaArgs.TypeError(L, 1, "string or table");
        // The user value starts as nil, which is how an empty document is recognised.
        LuaNative.NewUserDataUV(L, 1, 1);
        int doc = LuaNative.GetTop(L);
        LuaNative.PushValue(L, DocumentMeta);
        LuaNative.SetMetatable(L, doc);
        if (type == LuaNative.TString)
        {
            nuint len;
            byte* p = LuaNative.StringAt(L, 1, &len);
            // Only a result of 1 is taken as a decoded value. Whatever else was pushed is removed
            // by the SetTop below.
            if (RapidJson.DecodeText(L, p, (int)len) == 1)
                LuaNative.SetIUserValue(L, doc, 1);
        }
        else if (type == LuaNative.TTable)
        {
            PushCopy(L, 1);
            LuaNative.SetIUserValue(L, doc, 1);
        }
        LuaNative.SetTop(L, doc);
        return 1;
    }

    /// <summary>doc:parse(text): true, or nil and "message (at Offset N)".</summary>
    public static int Parse(nint L)
    {
        CheckSelf(L);
        ReadOnlySpan<byte> text = LuaArgs.CheckBytes(L, 2);
        // An empty text pins to a null pointer. It is not read, since the decoder tests the length
        // first and reports empty input.
        fixed (byte* p = text)
            return Replace(L, p, text.Length);
    }

    public static int ParseFile(nint L)
    {
        CheckSelf(L);
        byte[] text = JsonTextSource.ToUtf8(RapidJson.ReadFile(LuaArgs.CheckBytes(L, 2).ToArray()));
        fixed (byte* p = text)
            return Replace(L, p, text.Length);
    }

    /// <summary>doc:get(pointer [, default]): a copy of the value there, else default (or nil).</summary>
    public static int Get(nint L)
    {
        CheckSelf(L);
        // Counted before anything is pushed, because the user value fetched below would otherwise
        // look like a third argument.
        bool hasDefault = LuaNative.GetTop(L) >= 3;
        List<byte[]>? tokens = JsonPointer.Parse(LuaArgs.CheckBytes(L, 2));
        LuaNative.GetIUserValue(L, 1, 1);
        // A pointer that cannot be parsed counts as not found here, whereas Set raises an error
        // for it.
        bool found = tokens != null && LuaNative.Type(L, -1) != LuaNative.TNil;
        for (int i = 0; found && i < tokens!.Count; i++)
            found = Step(L, tokens[i]);
        if (!found)
        {
            if (hasDefault)
                LuaNative.PushValue(L, 3);
            else
                LuaNative.PushNil(L);
            return 1;
        }
        // Scalars can be returned as they are. A stored JSON null is a light userdata and not nil,
        // so it is returned instead of the default.
        if (LuaNative.Type(L, -1) == LuaNative.TTable)
            PushCopy(L, LuaNative.GetTop(L));
        return 1;
    }

    /// <summary>doc:set(pointer, value): stores a copy, creating missing objects and arrays on the way.</summary>
    public static int Set(nint L)
    {
        CheckSelf(L);
        List<byte[]> tokens = JsonPointer.Parse(LuaArgs.CheckBytes(L, 2))
            ?? throw LuaModuleError.BadArgument(2, "invalid JSON pointer");
        // Makes slot 3 exist when the value was left out; it is then nil.
        LuaNative.SetTop(L, 3);
        // The copy is made before the document is touched, so a value that cannot be encoded
        // leaves it unchanged.
        if (LuaNative.Type(L, 3) == LuaNative.TTable)
        {
            PushCopy(L, 3);
            LuaNative.Copy(L, -1, 3);
            LuaNative.Pop(L, 1);
        }
        if (tokens.Count == 0)
        {
            LuaNative.PushValue(L, 3);
            LuaNative.SetIUserValue(L, 1, 1);
            return 0;
        }
        LuaNative.GetIUserValue(L, 1, 1);
        // A root that is missing or scalar is replaced by a container whose kind follows from the
        // first token.
        if (LuaNative.Type(L, -1) != LuaNative.TTable)
        {
            LuaNative.Pop(L, 1);
            NewContainer(L, tokens[0]);
            LuaNative.PushValue(L, -1);
            LuaNative.SetIUserValue(L, 1, 1);
        }
        // Walks to the parent of the last token. On an empty document, tokens a and 0 with value 5
        // create an object, then an array under a because 0 is an index, and end as {"a":[5]}.
        for (int i = 0; i < tokens.Count - 1; i++)
        {
            int parent = LuaNative.GetTop(L);
            PushSlotKey(L, parent, tokens[i]);
            // RawGet consumes the key, so a second copy is kept for storing a new child.
            LuaNative.PushValue(L, -1);
            if (LuaNative.RawGet(L, parent) != LuaNative.TTable)
            {
                // Anything other than a table, a scalar included, is replaced by a new container.
                // The two pushes duplicate key and child for RawSet, which leaves parent, key and
                // child as in the other case.
                LuaNative.Pop(L, 1);
                NewContainer(L, tokens[i + 1]);
                LuaNative.PushValue(L, -2);
                LuaNative.PushValue(L, -2);
                LuaNative.RawSet(L, parent);
            }
            // parent, key, child -> child
            LuaNative.Copy(L, -1, parent);
            LuaNative.Pop(L, 2);
        }
        int last = LuaNative.GetTop(L);
        PushSlotKey(L, last, tokens[^1]);
        LuaNative.PushValue(L, 3);
        // A nil value removes the member, as with any raw assignment in Lua.
        LuaNative.RawSet(L, last);
        return 0;
    }

    public static int Stringify(nint L)
    {
        CheckSelf(L);
        LuaNative.PushBytes(L, Text(L, 2));
        return 1;
    }

    public static int Save(nint L)
    {
        CheckSelf(L);
        byte[] name = LuaArgs.CheckBytes(L, 2).ToArray();
        // The text is built before WriteFile is called, so an encoding error is raised before the
        // file is touched.
        RapidJson.WriteFile(name, Text(L, 3));
        return 0;
    }

    // The document as JSON, with the options at optionsArg (a document has no depth limit).
    private static byte[] Text(nint L, int optionsArg)
    {
        JsonOptions options = RapidJson.ReadOptions(L, optionsArg) with { MaxDepth = int.MaxValue };
        LuaNative.GetIUserValue(L, 1, 1);
        return RapidJson.EncodeToArray(L, LuaNative.GetTop(L), options);
    }

    public static int ToString(nint L)
    {
        CheckSelf(L);
        nint address = LuaNative.ToUserData(L, 1);
        LuaNative.PushText(L, MetaName + " (0x" + address.ToString("x", CultureInfo.InvariantCulture) + ")");
        return 1;
    }

    /// <summary>
    /// The old value survives a syntax error, because the user value is set only after decoding
    /// succeeds. Resetting the top drops the partly built tables.
    /// </summary>
    private static int Replace(nint L, byte* text, int length)
    {
        int top = LuaNative.GetTop(L);
        try
        {
            JsonDecoder.Decode(L, text, length, RapidJson.ObjectMeta, RapidJson.ArrayMeta);
        }
        catch (JsonSyntaxException e)
        {
            LuaNative.SetTop(L, top);
            LuaNative.PushNil(L);
            LuaNative.PushText(L, e.Reason + " (at Offset " + e.Offset.ToString(CultureInfo.InvariantCulture) + ")");
            return 2;
        }
        LuaNative.SetIUserValue(L, 1, 1);
        LuaNative.PushBoolean(L, 1);
        return 1;
    }

    // Replaces the table on top by its child at token; false (top left as is) if there is none.
    private static bool Step(nint L, byte[] token)
    {
        int t = LuaNative.GetTop(L);
        if (LuaNative.Type(L, t) != LuaNative.TTable)
            return false;
        if (IsArray(L, t))
        {
            // Pointer indexes start at 0 and Lua's at 1. A failed lookup leaves the nil it read on
            // the stack, and Get pushes its own result above it.
            long index = JsonPointer.Index(token);
            if (index < 0 || LuaNative.RawGetI(L, t, index + 1) == LuaNative.TNil)
                return false;
        }
        else
        {
            LuaNative.PushBytes(L, token);
            if (LuaNative.RawGet(L, t) == LuaNative.TNil)
                return false;
        }
        LuaNative.Copy(L, -1, t);
        LuaNative.Pop(L, 1);
        return true;
    }

    // The key of token in the container at t: "-" appends to an array; an index past the end
    // fills the gap with nulls.
    private static void PushSlotKey(nint L, int t, byte[] token)
    {
        // In an object the token is used as a string key even if it looks like a number.
        if (!IsArray(L, t))
        {
            LuaNative.PushBytes(L, token);
            return;
        }
        long size = (long)LuaNative.RawLen(L, t);
        long index = token is [(byte)'-'] ? size : JsonPointer.Index(token);
        if (index < 0)
            throw LuaModuleError.Raise("invalid array index in JSON pointer: " + Encoding.UTF8.GetString(token));
        // Keeps the array free of holes, so its raw length stays meaningful. With two elements and
        // index 4, Lua slots 3 and 4 get null and the key returned is 5.
        for (long i = size + 1; i <= index; i++)
        {
            LuaNative.PushLightUserData(L, RapidJson.Null);
            LuaNative.RawSetI(L, t, i);
        }
        LuaNative.PushInteger(L, index + 1);
    }

    // A new array if the token that will index it is an array index, else a new object.
    private static void NewContainer(nint L, byte[] nextToken)
    {
        bool array = nextToken is [(byte)'-'] || JsonPointer.Index(nextToken) >= 0;
        LuaNative.CreateTable(L, 0, 0);
        LuaNative.PushValue(L, array ? RapidJson.ArrayMeta : RapidJson.ObjectMeta);
        LuaNative.SetMetatable(L, -2);
    }

    /// <summary>
    /// With a metatable, only the shared array one makes an array; without one, the table must have
    /// elements. The index must be absolute, since the metatable is pushed before the comparison.
    /// </summary>
    private static bool IsArray(nint L, int t)
    {
        if (LuaNative.GetMetatable(L, t) == 0)
            return LuaNative.RawLen(L, t) > 0;
        bool array = LuaNative.RawEqual(L, -1, RapidJson.ArrayMeta) != 0;
        LuaNative.Pop(L, 1);
        return array;
    }

    /// <summary>
    /// Copies by encoding to JSON text and decoding that again, which gives the nested tables of
    /// the copy the shared metatables.
    /// </summary>
    private static void PushCopy(nint L, int index)
    {
        byte[] json = RapidJson.EncodeToArray(L, index, JsonOptions.Default with { MaxDepth = int.MaxValue });
        fixed (byte* p = json)
            JsonDecoder.Decode(L, p, json.Length, RapidJson.ObjectMeta, RapidJson.ArrayMeta);
    }

    private static void CheckSelf(nint L)
    {
        // GetMetatable pushes only when there is a metatable, so the pop belongs inside this
        // branch.
        if (LuaNative.Type(L, 1) == LuaNative.TUserData && LuaNative.GetMetatable(L, 1) != 0)
        {
            bool ours = LuaNative.RawEqual(L, -1, DocumentMeta) != 0;
            LuaNative.Pop(L, 1);
            if (ours)
                return;
        }
        throw LuaArgs.TypeError(L, 1, MetaName);
    }
}
