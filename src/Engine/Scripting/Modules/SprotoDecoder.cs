/*
 * Builds a Lua table from the raw bytes of a struct. DecodeStruct reads the slots in order, finds
 * each field by tag, has PushInline or PushBlock leave one value on the Lua stack, and stores it
 * under the field's name. Nested structs go through PushStruct, which re-enters DecodeStruct one
 * level deeper. Lengths are checked against the enclosing block before the bytes behind them are
 * read, and bad input raises an error. The target may then be partly filled, since fields are
 * stored as they are read.
 */
using System.Buffers.Binary;
using System.Globalization;

namespace Engine.Scripting.Modules;

/// <summary>Decodes a sproto struct into a Lua table.</summary>
internal readonly unsafe struct SprotoDecoder
{
    public const string DecodeError = "decode error";

    private readonly nint L;

    private SprotoDecoder(nint l) => L = l;

    /// <summary>Fills the table at <paramref name="target"/> and returns the bytes consumed.</summary>
    public static int Decode(nint L, SprotoType type, byte* data, int size, int target)
        => new SprotoDecoder(L).DecodeStruct(type, data, size, 0, target, LuaAccess.IsPlainTarget(L, target));

    /// <summary>
    /// Decodes one struct into the table at target and returns the bytes used. depth is 0 for the
    /// outermost struct. Only the caller's table needs the plainTarget test made in Decode; nested
    /// tables are created by PushStruct and so have no metatable.
    /// </summary>
    private int DecodeStruct(SprotoType type, byte* p, int size, int depth, int target, bool plainTarget)
    {
        // Each level reserves its own slots, because the outer levels keep their tables on the
        // stack while this one runs.
        if (LuaNative.CheckStack(L, 8) == 0)
            throw LuaModuleError.Raise(SprotoEncoder.TooDeep);
        if (size < 2)
            throw Malformed();
        int n = BinaryPrimitives.ReadUInt16LittleEndian(new ReadOnlySpan<byte>(p, 2));
        int header = 2 + 2 * n;
        if (size < header)
            throw Malformed();
        byte* data = p + header;
        byte* end = p + size;
        int tag = -1;
        for (int i = 0; i < n; i++)
        {
            int v = p[2 + 2 * i] | (p[3 + 2 * i] << 8);
            tag++;
            if ((v & 1) != 0)
            {
                // The marker has already counted one tag above, so only the rest is added: 1 skips
                // one tag, 3 skips two.
                tag += v >> 1;
                continue;
            }
            byte* block = null;
            int length = 0;
            if (v == 0)
            {
                if (end - data < 4)
                    throw Malformed();
                uint l = ReadUInt32(data);
                // size is an int, so a length that passes here also fits in one.
                if (l > (ulong)(end - data - 4))
                    throw Malformed();
                block = data + 4;
                length = (int)l;
                data = block + length;
            }
            SprotoField? f = type.FindField(tag);
            // An unknown tag is ignored, which lets a sender use a schema with more fields. This
            // must come after data has moved past the block, or the following fields would read
            // the wrong bytes.
            if (f == null)
                continue;
            if (v == 0)
                PushBlock(f, block, length, depth);
            else
                PushInline(f, v / 2 - 1);
            LuaAccess.SetField(L, target, f.NamePointer, f.NameLength, plainTarget);
        }
        // Header plus data blocks. PushStruct demands that this equals the block's length, while
        // for the outermost struct the script just receives the number.
        return (int)(data - p);
    }

    private void PushInline(SprotoField f, int value)
    {
        // Arrays travel only as data blocks, and so do strings, doubles and structs, which the
        // default case refuses.
        if (f.IsArray)
            throw Malformed();
        switch (f.Type)
        {
            case SprotoFieldType.Integer:
                // The wire holds the scaled integer: 1234 with a scale of 100 becomes 12.34.
                if (f.Decimal != 0)
                    LuaNative.PushNumber(L, value / (double)f.Decimal);
                else
                    LuaNative.PushInteger(L, value);
                break;
            case SprotoFieldType.Boolean:
                LuaNative.PushBoolean(L, value != 0 ? 1 : 0);
                break;
            default:
                throw Malformed();
        }
    }

    private void PushBlock(SprotoField f, byte* block, int length, int depth)
    {
        // Must come before the switch, because an array's Type is the type of its elements.
        if (f.IsArray)
        {
            PushArray(f, block, length, depth);
            return;
        }
        switch (f.Type)
        {
            case SprotoFieldType.Integer:
                PushInteger(f, WideValue(block, length));
                break;
            case SprotoFieldType.Double:
                LuaNative.PushNumber(L, BitConverter.Int64BitsToDouble(WideValue(block, length)));
                break;
            case SprotoFieldType.String:
                LuaNative.PushLString(L, block, (nuint)length);
                break;
            case SprotoFieldType.Struct:
                PushStruct(f.StructType!, block, length, depth);
                break;
            default:
                throw Malformed();
        }
    }

    private void PushArray(SprotoField f, byte* block, int length, int depth)
    {
        switch (f.Type)
        {
            case SprotoFieldType.Integer:
            case SprotoFieldType.Double:
            {
                // The encoder writes an empty array as a block of length 0; a lone width byte is
                // taken as empty too.
                if (length <= 1)
                {
                    LuaNative.CreateTable(L, 0, 0);
                    return;
                }
                // The first byte gives the element width and the rest must divide evenly by it:
                // length 9 with width 4 gives (9 - 1) / 4 = 2 elements.
                int width = block[0];
                if ((width != 4 && width != 8) || (length - 1) % width != 0)
                    throw Malformed();
                int count = (length - 1) / width;
                LuaNative.CreateTable(L, count, 0);
                for (int k = 0; k < count; k++)
                {
                    long v = WideValue(block + 1 + k * width, width);
                    if (f.Type == SprotoFieldType.Double)
                        LuaNative.PushNumber(L, BitConverter.Int64BitsToDouble(v));
                    else
                        PushInteger(f, v);
                    LuaNative.RawSetI(L, -2, k + 1);
                }
                return;
            }
            case SprotoFieldType.Boolean:
                // One byte per element, so the length is also the count.
                LuaNative.CreateTable(L, length, 0);
                for (int k = 0; k < length; k++)
                {
                    LuaNative.PushBoolean(L, block[k] != 0 ? 1 : 0);
                    LuaNative.RawSetI(L, -2, k + 1);
                }
                return;
            case SprotoFieldType.String:
            {
                // This pass checks the lengths of all elements, which is why the loop below can
                // read them without further tests. It also gives the size for the new table.
                int count = CountElements(block, length);
                LuaNative.CreateTable(L, count, 0);
                byte* e = block;
                for (int k = 1; k <= count; k++)
                {
                    int l = (int)ReadUInt32(e);
                    LuaNative.PushLString(L, e + 4, (nuint)l);
                    LuaNative.RawSetI(L, -2, k);
                    e += 4 + l;
                }
                return;
            }
            default:
                PushStructArray(f, block, length, depth);
                return;
        }
    }

    /// <summary>
    /// Leaves one table on the stack: a list, or a table keyed by the field with KeyTag, or for a
    /// map one from first field to second. The map elements {5, "a"} and {6, "b"} give t[5] = "a"
    /// and t[6] = "b".
    /// </summary>
    private void PushStructArray(SprotoField f, byte* block, int length, int depth)
    {
        SprotoType element = f.StructType!;
        int count = CountElements(block, length);
        bool keyed = f.IsMap || f.KeyTag >= 0;
        LuaNative.CreateTable(L, keyed ? 0 : count, keyed ? count : 0);
        // An absolute index, since the item, key and value pile up above the table in the loop.
        int result = LuaNative.GetTop(L);
        SprotoField? key = f.IsMap ? element.Fields[0] : f.KeyTag >= 0 ? element.FindField(f.KeyTag) : null;
        SprotoField? value = f.IsMap ? element.Fields[1] : null;
        byte* e = block;
        for (int k = 1; k <= count; k++)
        {
            int l = (int)ReadUInt32(e);
            PushStruct(element, e + 4, l, depth);
            e += 4 + l;
            if (!keyed)
            {
                LuaNative.RawSetI(L, result, k);
                continue;
            }
            int item = LuaNative.GetTop(L);
            // The lookup leaves the key on the stack. A missing one must stop here, because nil
            // can't be a table key.
            if (key == null || LuaNative.GetFieldPlain(L, item, key.NamePointer) == LuaNative.TNil)
            {
                throw LuaModuleError.Raise(f.IsMap
                    ? "Can't find key field in [" + f.Name + "]"
                    : "Can't find main index (tag=" + f.KeyTag.ToString(CultureInfo.InvariantCulture) + ") in [" + f.Name + "]");
            }
            CheckKey(L);
            if (value != null)
            {
                if (LuaNative.GetFieldPlain(L, item, value.NamePointer) == LuaNative.TNil)
                    throw LuaModuleError.Raise("Can't find value field in [" + f.Name + "]");
            }
            else
            {
                LuaNative.PushValue(L, item);
            }
            // Takes the key and value, and the pop then drops the item. When a key repeats, the
            // later element replaces the earlier one.
            LuaNative.RawSet(L, result);
            LuaNative.Pop(L, 1);
        }
    }

    private void PushStruct(SprotoType type, byte* block, int length, int depth)
    {
        // Bounds the recursion that nested input can cause: with the outermost struct at depth 0,
        // depth 63 is the last one allowed.
        if (depth + 1 >= SprotoEncoder.MaxDepth)
            throw LuaModuleError.Raise(SprotoEncoder.TooDeep);
        LuaNative.CreateTable(L, 0, type.Fields.Length);
        // A nested struct must use up its block exactly; leftover bytes count as malformed.
        if (DecodeStruct(type, block, length, depth + 1, LuaNative.GetTop(L), true) != length)
            throw Malformed();
    }

    private void PushInteger(SprotoField f, long v)
    {
        if (f.Decimal != 0)
            LuaNative.PushNumber(L, v / (double)f.Decimal);
        else
            LuaNative.PushInteger(L, v);
    }

    // A NaN key would make lua_rawset raise; refuse it here instead.
    private static void CheckKey(nint L)
    {
        if (LuaNative.Type(L, -1) == LuaNative.TNumber && LuaNative.IsInteger(L, -1) == 0
            && double.IsNaN(LuaNative.ToNumberX(L, -1, null)))
            throw LuaModuleError.Raise("table index is NaN");
    }

    private static int CountElements(byte* block, int length)
    {
        int count = 0;
        // A long, so that adding a 32-bit length can't overflow. With length 9, a first element of
        // 5 bytes ends at 4 + 5 = 9 and the count is 1.
        long at = 0;
        while (at < length)
        {
            if (length - at < 4)
                throw Malformed();
            uint l = ReadUInt32(block + at);
            if (l > length - at - 4)
                throw Malformed();
            at += 4 + l;
            count++;
        }
        return count;
    }

    // A 4-byte block is sign-extended, an 8-byte block taken whole; nothing else is a number.
    private static long WideValue(byte* block, int length) => length switch
    {
        4 => (int)ReadUInt32(block),
        8 => BinaryPrimitives.ReadInt64LittleEndian(new ReadOnlySpan<byte>(block, 8)),
        _ => throw Malformed(),
    };

    private static uint ReadUInt32(byte* p) => BinaryPrimitives.ReadUInt32LittleEndian(new ReadOnlySpan<byte>(p, 4));

    private static LuaModuleError Malformed() => LuaModuleError.Raise(DecodeError);
}
