/*
 * Walks a Lua value recursively and appends its JSON text to a ByteBuffer. Value chooses by Lua
 * type, and Table decides between Array, Object and SortedObject, which call Value again for their
 * children. Separator, NewLine and Close produce the commas and the optional indentation from the
 * current depth. Values that JSON cannot express raise a Lua error, which leaves the text written
 * so far in the buffer.
 */
using System.Buffers.Text;
using System.Runtime.CompilerServices;

namespace Engine.Scripting.Modules;

/// <summary>Writes a Lua value as JSON text (raw access only: no metamethod runs).</summary>
internal readonly unsafe struct JsonEncoder
{
    public const string TooDeep = "nested too depth";

    private readonly nint L;
    private readonly ByteBuffer buf;
    private readonly JsonOptions options;

    private JsonEncoder(nint l, ByteBuffer buffer, JsonOptions options)
    {
        L = l;
        buf = buffer;
        this.options = options;
    }

    private static ReadOnlySpan<byte> JsonTypeKey => "__jsontype"u8;

    /// <summary>Encodes the value at <paramref name="index"/> into <paramref name="buffer"/>.</summary>
    public static void Encode(nint L, int index, JsonOptions options, ByteBuffer buffer)
        => new JsonEncoder(L, buffer, options).Value(LuaNative.AbsIndex(L, index), 0);

    /// <summary>
    /// The index must be absolute, because the container writers push keys and values while it is
    /// in use; Encode converts the caller's index once.
    /// </summary>
    private void Value(int idx, int depth)
    {
        int type = LuaNative.Type(L, idx);
        switch (type)
        {
            case LuaNative.TNil:
                buf.Add("null"u8);
                break;
            case LuaNative.TBoolean:
                buf.Add(LuaNative.ToBoolean(L, idx) != 0 ? "true"u8 : "false"u8);
                break;
            case LuaNative.TNumber:
                Number(idx);
                break;
            case LuaNative.TString:
                JsonStrings.Write(LuaNative.StringSpan(L, idx), buf);
                break;
            // Only the pointer that marks null is accepted; another light userdata falls to the
            // default case and raises.
            case LuaNative.TLightUserData when LuaNative.ToUserData(L, idx) == RapidJson.Null:
                buf.Add("null"u8);
                break;
            case LuaNative.TTable:
                // The outermost table has depth 1, so MaxDepth counts nested tables and scalars
                // add nothing.
                Table(idx, depth + 1);
                break;
            default:
                throw LuaModuleError.Raise("unsupported value type : " + LuaNative.TypeName(L, type));
        }
    }

    /// <summary>
    /// Integers are written exactly. A whole float loses its float look, so 3.0 prints as 3 and
    /// -0.0 as 0, while 0.5 goes to the formatter. NaN and the infinities have no JSON form and
    /// raise.
    /// </summary>
    private void Number(int idx)
    {
        if (LuaNative.IsInteger(L, idx) != 0)
        {
            WriteInteger(LuaNative.ToIntegerX(L, idx, null));
            return;
        }
        double d = LuaNative.ToNumberX(L, idx, null);
        if (!double.IsFinite(d))
            throw LuaModuleError.Raise("error while encode double value.");
        // Integral floats inside the int64 range print as integers (2^63 itself is outside).
        if (Math.Floor(d) == d && d >= -9.2233720368547758E18 && d < 9.2233720368547758E18)
            WriteInteger((long)d);
        else
            JsonNumberFormatter.Write(d, buf);
    }

    private void WriteInteger(long v)
    {
        // The longest value, -9223372036854775808, takes 20 bytes. The room is reserved at full
        // size and the unused tail is cut off afterwards.
        int at = buf.Skip(20);
        Utf8Formatter.TryFormat(v, buf.At(at, 20), out int written);
        buf.Truncate(at + written);
    }

    private void Table(int idx, int depth)
    {
        // Recursion uses both the .NET stack and the Lua stack, so both are checked along with the
        // configured limit. A table that contains itself also ends here.
        if (depth > options.MaxDepth || !RuntimeHelpers.TryEnsureSufficientExecutionStack() || LuaNative.CheckStack(L, 6) == 0)
            throw LuaModuleError.Raise(TooDeep);
        if (IsArray(idx))
            Array(idx, depth);
        else if (options.SortKeys)
            SortedObject(idx, depth);
        else
            Object(idx, depth);
    }

    private void Array(int idx, int depth)
    {
        // The raw length sets the element count. A hole below it reads as nil and is written as
        // null.
        long n = (long)LuaNative.RawLen(L, idx);
        buf.Add((byte)'[');
        for (long i = 1; i <= n; i++)
        {
            Separator(i == 1, depth);
            LuaNative.RawGetI(L, idx, i);
            Value(LuaNative.GetTop(L), depth);
            LuaNative.Pop(L, 1);
        }
        Close((byte)']', n > 0, depth);
    }

    private void Object(int idx, int depth)
    {
        buf.Add((byte)'{');
        bool first = true;
        LuaNative.PushNil(L);
        while (LuaNative.Next(L, idx) != 0)
        {
            // Members with other key types are left out, so first changes only when a member is
            // really written. The pop below removes just the value, since Next needs the key to
            // continue.
            if (LuaNative.Type(L, -2) == LuaNative.TString)
            {
                Member(LuaNative.StringSpan(L, -2), first, depth);
                Value(LuaNative.GetTop(L), depth);
                first = false;
            }
            LuaNative.Pop(L, 1);
        }
        Close((byte)'}', !first, depth);
    }

    private void SortedObject(int idx, int depth)
    {
        // Key strings stay alive in the table, so their bytes can be held while sorting.
        var keys = new List<(nint Pointer, int Length)>();
        LuaNative.PushNil(L);
        while (LuaNative.Next(L, idx) != 0)
        {
            if (LuaNative.Type(L, -2) == LuaNative.TString)
            {
                nuint len;
                byte* p = LuaNative.StringAt(L, -2, &len);
                keys.Add(((nint)p, (int)len));
            }
            LuaNative.Pop(L, 1);
        }
        // Keys that are equal up to a NUL compare as equal, and List.Sort does not promise an
        // order between them.
        keys.Sort((a, b) => CompareKeys(new ReadOnlySpan<byte>((void*)a.Pointer, a.Length), new ReadOnlySpan<byte>((void*)b.Pointer, b.Length)));
        buf.Add((byte)'{');
        for (int i = 0; i < keys.Count; i++)
        {
            var key = new ReadOnlySpan<byte>((void*)keys[i].Pointer, keys[i].Length);
            Member(key, i == 0, depth);
            // Only the keys were collected, so each value is looked up again by pushing its key.
            LuaNative.PushLString(L, (byte*)keys[i].Pointer, (nuint)keys[i].Length);
            LuaNative.RawGet(L, idx);
            Value(LuaNative.GetTop(L), depth);
            LuaNative.Pop(L, 1);
        }
        Close((byte)'}', keys.Count > 0, depth);
    }

    // Keys compare as C strings: bytes up to the first NUL.
    private static int CompareKeys(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        // A key made of a, NUL and b therefore sorts as a, though Member still writes it in full.
        int na = a.IndexOf((byte)0);
        int nb = b.IndexOf((byte)0);
        return (na < 0 ? a : a[..na]).SequenceCompareTo(nb < 0 ? b : b[..nb]);
    }

    private void Member(ReadOnlySpan<byte> key, bool first, int depth)
    {
        Separator(first, depth);
        JsonStrings.Write(key, buf);
        buf.Add(options.Pretty ? ": "u8 : ":"u8);
    }

    /// <summary>
    /// With Pretty, each element starts on its own line, indented by four spaces per level, so [1]
    /// at depth 1 puts the 1 after four spaces.
    /// </summary>
    private void Separator(bool first, int depth)
    {
        if (!first)
            buf.Add((byte)',');
        if (options.Pretty)
            NewLine(depth);
    }

    private void Close(byte bracket, bool any, int depth)
    {
        // The closing bracket goes one level further out than the elements. An empty container
        // stays on one line as [] or {}.
        if (options.Pretty && any)
            NewLine(depth - 1);
        buf.Add(bracket);
    }

    private void NewLine(int level)
    {
        buf.Add((byte)'\n');
        // Skip runs before At takes its span, so a growth caused by Skip cannot leave the span on
        // the old array. Skipped bytes hold unspecified content and must be filled.
        buf.At(buf.Skip(4 * level), 4 * level).Fill((byte)' ');
    }

    // A table is an array if its metatable says so (__jsontype), else if it has a border > 0, else
    // (when empty) only if the caller asked for empty tables as arrays.
    private bool IsArray(int idx)
    {
        if (LuaNative.GetMetatable(L, idx) != 0)
        {
            LuaNative.PushBytes(L, JsonTypeKey);
            int t = LuaNative.RawGet(L, -2);
            bool array = t == LuaNative.TString && LuaNative.StringSpan(L, -1).SequenceEqual("array"u8);
            LuaNative.Pop(L, 2);
            // A string or number under the key settles the matter: "array" means array, anything
            // else means object. Other types, a missing key included, fall through to the content
            // test.
            if (t is LuaNative.TString or LuaNative.TNumber)
                return array;
        }
        // Next pushes nothing when the table is empty, so the two pops are needed only after it
        // finds an entry. {x=1} has raw length 0 and is an object; {1, x=2} is an array and x is
        // not written.
        LuaNative.PushNil(L);
        if (LuaNative.Next(L, idx) == 0)
            return options.EmptyTableAsArray;
        LuaNative.Pop(L, 2);
        return LuaNative.RawLen(L, idx) > 0;
    }
}
