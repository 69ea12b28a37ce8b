/*
 * Writes a Lua value as a struct message into a rented buffer and pushes the bytes as a Lua
 * string. EncodeStruct reserves the largest header the type can need, then goes through the fields
 * in tag order; EncodeScalar or EncodeArray returns the slot value and appends any data block.
 * Nested structs, elements and map entries re-enter EncodeStruct one level deeper, and block
 * lengths are filled in once the content is written. The value being encoded stays on the Lua
 * stack until the loop that pushed it pops it.
 */
using System.Globalization;

namespace Engine.Scripting.Modules;

/// <summary>Encodes a Lua table as a sproto struct, reading it the way lua_getfield / lua_geti do.</summary>
internal readonly unsafe struct SprotoEncoder
{
    /// <summary>
    /// Equal to the 16777216 quoted in TooLarge; change the two together.
    /// </summary>
    public const int MaxSize = 0x1000000;
    public const string TooLarge = "object is too large (>16777216)";
    /// <summary>
    /// Shared with the decoder. The outermost struct has depth 0, so 64 levels are allowed.
    /// </summary>
    public const int MaxDepth = 64;
    public const string TooDeep = "The table is too deep";

    private readonly nint L;
    private readonly ByteBuffer buf;

    private SprotoEncoder(nint l, ByteBuffer buffer)
    {
        L = l;
        buf = buffer;
    }

    private static ReadOnlySpan<byte> PairsKey => "__pairs"u8;

    /// <summary>Encodes the value at <paramref name="index"/> and pushes the message.</summary>
    public static void Encode(nint L, SprotoType type, int index)
    {
        ByteBuffer buffer = ByteBuffer.Rent(MaxSize, TooLarge);
        try
        {
            new SprotoEncoder(L, buffer).EncodeStruct(type, index, 0, 0, 0);
            LuaNative.PushBytes(L, buffer.Written);
        }
        finally
        {
            ByteBuffer.Return(buffer);
        }
    }

    // Encodes the struct at obj; a map entry passes keyIndex/valueIndex for its two fields instead.
    private void EncodeStruct(SprotoType type, int obj, int depth, int keyIndex, int valueIndex)
    {
        if (LuaNative.CheckStack(L, 8) == 0)
            throw LuaModuleError.Raise(TooDeep);
        // A map entry has no table of its own: obj is 0 there and must not be touched, so the
        // index test comes first.
        bool plain = keyIndex == 0 && LuaAccess.IsPlainTable(L, obj);
        // The number of slots is known only after the loop, but data blocks are appended during
        // it, so the header is reserved at full size. MaxSlots has to cover skip markers as well
        // as fields, or slots would run into the data.
        int header = buf.Skip(2 + 2 * type.MaxSlots);
        int dataStart = buf.Length;
        int slots = 0;
        int expected = 0;
        SprotoField[] fields = type.Fields;
        for (int i = 0; i < fields.Length; i++)
        {
            SprotoField f = fields[i];
            int vt;
            if (keyIndex != 0)
            {
                // The bundle reader admits only two-field types for maps, so field 0 is the key
                // and field 1 the value.
                LuaNative.PushValue(L, i == 0 ? keyIndex : valueIndex);
                vt = LuaNative.Type(L, -1);
            }
            else
            {
                vt = plain
                    ? LuaNative.GetFieldPlain(L, obj, f.NamePointer)
                    : LuaAccess.PushField(L, obj, f.NamePointer, f.NameLength);
            }
            // A nil field writes nothing; the next field present covers the gap with a skip
            // marker, and a gap at the end needs none.
            if (vt == LuaNative.TNil)
            {
                LuaNative.Pop(L, 1);
                continue;
            }
            int slot = f.IsArray ? EncodeArray(type, f, depth) : EncodeScalar(type, f, depth);
            // With expected 1 and tag 4 the gap is 3 and the marker 2 * 3 - 1 = 5, which the
            // decoder reads as tags 1 to 3 skipped.
            if (f.Tag > expected)
                buf.SetUInt16(header + 2 + 2 * slots++, 2 * (f.Tag - expected) - 1);
            buf.SetUInt16(header + 2 + 2 * slots++, slot);
            expected = f.Tag + 1;
            LuaNative.Pop(L, 1);
        }
        buf.SetUInt16(header, slots);
        int used = header + 2 + 2 * slots;
        // Closes the unused header space: with three slots reserved and one used, the data moves
        // down by 4 bytes. Blocks contain lengths and no positions, so they stay valid. Callers
        // measure this struct from buf.Length afterwards.
        if (used < dataStart)
            buf.MoveDown(dataStart, used);
    }

    // Value on top; returns the slot value (inline value, or 0 for a data block written here).
    private int EncodeScalar(SprotoType owner, SprotoField f, int depth)
    {
        switch (f.Type)
        {
            case SprotoFieldType.Integer:
                long v = f.Decimal != 0 ? DecimalValue(f.Decimal) : IntegerValue(owner, f, 0);
                // The inline range is 0 to 32766: 0 becomes 2, since slot 0 means a data block,
                // and 32766 becomes 65534, the largest even 16-bit number. The unsigned compare
                // sends negative values to a block.
                if ((ulong)v <= 32766)
                    return (int)(v + 1) * 2;
                WriteIntegerBlock(v);
                return 0;
            case SprotoFieldType.Boolean:
                if (LuaNative.Type(L, -1) != LuaNative.TBoolean)
                    throw NotA(owner, f, 0, "a boolean");
                // The inline forms of 1 and 0, by the same (v + 1) * 2.
                return LuaNative.ToBoolean(L, -1) != 0 ? 4 : 2;
            case SprotoFieldType.Double:
            {
                int at = buf.Skip(12);
                buf.SetUInt32(at, 8);
                buf.SetInt64(at + 4, BitConverter.DoubleToInt64Bits(LuaNative.ToNumberX(L, -1, null)));
                return 0;
            }
            case SprotoFieldType.String:
                WriteString(owner, f, 0);
                return 0;
            default:
            {
                if (depth + 1 >= MaxDepth)
                    throw LuaModuleError.Raise(TooDeep);
                int at = buf.Skip(4);
                // An absolute index is needed because the nested call pushes values of its own.
                EncodeStruct(f.StructType!, LuaNative.AbsIndex(L, -1), depth + 1, 0, 0);
                buf.SetUInt32(at, (uint)(buf.Length - at - 4));
                return 0;
            }
        }
    }

    private int EncodeArray(SprotoType owner, SprotoField f, int depth)
    {
        int arr = LuaNative.AbsIndex(L, -1);
        if (LuaNative.Type(L, arr) != LuaNative.TTable)
        {
            // Another value passes if its metatable has __pairs. Only its presence matters here,
            // so it is popped again.
            if (!LuaAccess.PushMetaField(L, arr, PairsKey))
            {
                throw LuaModuleError.Raise(owner.Name + "." + f.Name
                    + "(1) should be a table or an userdata with metamethods (Is a "
                    + LuaNative.TypeName(L, LuaNative.Type(L, arr)) + ")");
            }
            LuaNative.Pop(L, 1);
        }
        // An empty table still gets a block, of length 0, and so decodes as an empty table, unlike
        // a nil field, which is left out.
        int at = buf.Skip(4);
        if (f.Type == SprotoFieldType.Struct && (f.IsMap || f.KeyTag >= 0))
            EncodePairs(f, arr, depth);
        else if (f.Type == SprotoFieldType.Integer)
            EncodeIntegerArray(owner, f, arr);
        else
            EncodeSequence(owner, f, arr, depth);
        buf.SetUInt32(at, (uint)(buf.Length - at - 4));
        return 0;
    }

    private void EncodeIntegerArray(SprotoType owner, SprotoField f, int arr)
    {
        // The width byte comes first but is known only after the last element, so its place is
        // reserved.
        int width = buf.Skip(1);
        bool wide = false;
        int count = 0;
        bool plain = LuaAccess.IsPlainTable(L, arr);
        for (long i = 1; ; i++)
        {
            int et = plain ? LuaNative.RawGetI(L, arr, i) : LuaAccess.PushIndex(L, arr, i);
            if (et == LuaNative.TNil)
            {
                LuaNative.Pop(L, 1);
                break;
            }
            long v = f.Decimal != 0 ? DecimalValue(f.Decimal) : IntegerValue(owner, f, i);
            buf.SetInt64(buf.Skip(8), v);
            // A single value outside the 32-bit range makes the whole array 8 bytes wide.
            wide |= v != (int)v;
            count++;
            LuaNative.Pop(L, 1);
        }
        if (count == 0)
        {
            // Drops the width byte, so that an empty array has length 0.
            buf.Truncate(width);
        }
        else if (wide)
        {
            buf[width] = 8;
        }
        else
        {
            // Written 8 bytes wide while the width was unknown; narrow in place.
            buf[width] = 4;
            // Going upwards is required: element k is read at 8 * k and written at 4 * k, so a
            // write never reaches an element still to be read. The cast keeps the low 32 bits,
            // which the decoder sign-extends.
            for (int k = 0; k < count; k++)
                buf.SetUInt32(width + 1 + 4 * k, (uint)buf.GetInt64(width + 1 + 8 * k));
            buf.Truncate(width + 1 + 4 * count);
        }
    }

    private void EncodeSequence(SprotoType owner, SprotoField f, int arr, int depth)
    {
        bool plain = LuaAccess.IsPlainTable(L, arr);
        int start = buf.Length;
        for (long i = 1; ; i++)
        {
            int et = plain ? LuaNative.RawGetI(L, arr, i) : LuaAccess.PushIndex(L, arr, i);
            if (et == LuaNative.TNil)
            {
                LuaNative.Pop(L, 1);
                break;
            }
            switch (f.Type)
            {
                case SprotoFieldType.Boolean:
                    if (et != LuaNative.TBoolean)
                        throw NotA(owner, f, i, "a boolean");
                    buf.Add(LuaNative.ToBoolean(L, -1) != 0 ? (byte)1 : (byte)0);
                    break;
                case SprotoFieldType.Double:
                    // True only before the first element, so the width byte is written once and an
                    // empty array has none.
                    if (buf.Length == start)
                        buf.Add(8);
                    buf.SetInt64(buf.Skip(8), BitConverter.DoubleToInt64Bits(LuaNative.ToNumberX(L, -1, null)));
                    break;
                case SprotoFieldType.String:
                    WriteString(owner, f, i);
                    break;
                default:
                    WriteElement(f.StructType!, LuaNative.AbsIndex(L, -1), depth, 0, 0);
                    break;
            }
            LuaNative.Pop(L, 1);
        }
    }

    // Keyed arrays and maps: every pair of the table (or of its __pairs iterator), keys ignored
    // for keyed arrays, and each pair as a {key, value} element for maps.
    private void EncodePairs(SprotoField f, int arr, int depth)
    {
        SprotoType element = f.StructType!;
        // A __pairs metamethod takes precedence over a raw walk, even for a real table.
        bool meta = LuaAccess.PushMetaField(L, arr, PairsKey);
        int state = 0;
        if (meta)
        {
            LuaNative.PushValue(L, arr);
            LuaAccess.CallHelper(L, 1, 3);
            // Stack slot of the iterator function; its state value and control variable follow at
            // state + 1 and state + 2.
            state = LuaNative.AbsIndex(L, -3);
        }
        else
        {
            // A nil key makes lua_next start at the first pair.
            LuaNative.PushNil(L);
        }
        while (true)
        {
            if (meta)
            {
                LuaNative.CheckStack(L, 4);
                LuaNative.PushValue(L, state);
                LuaNative.PushValue(L, state + 1);
                LuaNative.PushValue(L, state + 2);
                LuaAccess.CallHelper(L, 2, 2);
                if (LuaNative.Type(L, -2) == LuaNative.TNil)
                {
                    LuaNative.Pop(L, 2);
                    break;
                }
            }
            else if (LuaNative.Next(L, arr) == 0)
            {
                break;
            }
            int key = LuaNative.AbsIndex(L, -2);
            // A map hands over the stack indexes of key and value; a keyed array encodes the value
            // alone, as the key is one of its fields.
            if (f.IsMap)
                WriteElement(element, 0, depth, key, key + 1);
            else
                WriteElement(element, key + 1, depth, 0, 0);
            if (meta)
            {
                // The key becomes the control variable for the next iterator call, so it must be
                // copied before the pair is popped.
                LuaNative.Copy(L, key, state + 2);
                LuaNative.Pop(L, 2);
            }
            else
            {
                // Only the value goes; lua_next needs the key to find the next pair.
                LuaNative.Pop(L, 1);
            }
        }
        if (meta)
            LuaNative.Pop(L, 3);
    }

    private void WriteElement(SprotoType type, int obj, int depth, int keyIndex, int valueIndex)
    {
        if (depth + 1 >= MaxDepth)
            throw LuaModuleError.Raise(TooDeep);
        int at = buf.Skip(4);
        EncodeStruct(type, obj, depth + 1, keyIndex, valueIndex);
        buf.SetUInt32(at, (uint)(buf.Length - at - 4));
    }

    private void WriteString(SprotoType owner, SprotoField f, long index)
    {
        // Numbers are refused here, although Lua would convert them to strings.
        if (LuaNative.Type(L, -1) != LuaNative.TString)
            throw NotA(owner, f, index, "a string");
        ReadOnlySpan<byte> s = LuaNative.StringSpan(L, -1);
        int at = buf.Skip(4 + s.Length);
        buf.SetUInt32(at, (uint)s.Length);
        s.CopyTo(buf.At(at + 4, s.Length));
    }

    private void WriteIntegerBlock(long v)
    {
        // Takes the short form when 32 bits hold the value: 40000 gets a 4-byte block, 2147483648
        // an 8-byte one.
        if (v == (int)v)
        {
            int at = buf.Skip(8);
            buf.SetUInt32(at, 4);
            buf.SetUInt32(at + 4, (uint)(int)v);
        }
        else
        {
            int at = buf.Skip(12);
            buf.SetUInt32(at, 8);
            buf.SetInt64(at + 4, v);
        }
    }

    private long IntegerValue(SprotoType owner, SprotoField f, long index)
    {
        int ok;
        // Lua's own conversion decides: 3.0 passes as 3, while 3.5 clears ok and raises the error.
        long v = LuaNative.ToIntegerX(L, -1, &ok);
        if (ok == 0)
            throw NotA(owner, f, index, "an integer");
        return v;
    }

    // integer(N): round(x * 10^N) half away from zero; beyond the int64 range it saturates.
    private long DecimalValue(long scale)
    {
        // With a scale of 10, 0.25 gives 2.5 and rounds to 3, and -0.25 to -3. NaN becomes 0.
        double r = Math.Round(LuaNative.ToNumberX(L, -1, null) * scale, MidpointRounding.AwayFromZero);
        if (double.IsNaN(r))
            return 0;
        // The limit is 2^63, one above long.MaxValue, which a double can't hold exactly; hence >=,
        // tested before the cast.
        if (r >= 9.2233720368547758E18)
            return long.MaxValue;
        return r <= -9.2233720368547758E18 ? long.MinValue : (long)r;
    }

    /// <summary>
    /// index is the 1-based position in an array, or 0 for a field that is no array. The offending
    /// value must still be on top of the stack, as its type goes into the message.
    /// </summary>
    private LuaModuleError NotA(SprotoType owner, SprotoField f, long index, string what)
        => LuaModuleError.Raise(owner.Name + "." + f.Name + "[" + index.ToString(CultureInfo.InvariantCulture) + "] is not " + what
            + " (Is a " + LuaNative.TypeName(L, LuaNative.Type(L, -1)) + ")");
}
