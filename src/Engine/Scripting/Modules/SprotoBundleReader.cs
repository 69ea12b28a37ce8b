/*
 * Turns the bytes of a schema bundle into linked schema objects. Read is the entry: it runs
 * ReadGroup, which goes top down through ReadType, ReadField and ReadProtocol; these get their
 * slots from ReadStruct and their list items from ReadArray. The offsets both return are relative
 * to the span just parsed, so a level must slice its own block before going down. A struct field
 * names its type by index, perhaps one not read yet, so such fields collect in structRefs and are
 * linked once the type array is full. Format errors are thrown by Bad and become null in Read.
 */
using System.Buffers.Binary;

namespace Engine.Scripting.Modules;

/// <summary>
/// Reads a schema bundle (itself a sproto message of the group/type/field/protocol meta-schema)
/// into a <see cref="SprotoSchema"/>. A bundle that breaks the format yields null.
/// </summary>
internal static class SprotoBundleReader
{
    /// <summary>
    /// Caps the digit count given to Pow10: 10^18 fits in a long, while 10^19 is above
    /// long.MaxValue (about 9.22 * 10^18) and would overflow.
    /// </summary>
    private const int MaxDecimalDigits = 18;

    public static SprotoSchema? Read(ReadOnlySpan<byte> bundle)
    {
        try
        {
            return ReadGroup(bundle);
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    private static SprotoSchema ReadGroup(ReadOnlySpan<byte> bundle)
    {
        // Member 0 holds the types and member 1 the protocols. Skip markers are refused along with
        // inline values, so list position equals tag and group[0] and group[1] can be used
        // directly. An empty group gives a schema without types or protocols.
        List<Member> group = ReadStruct(bundle);
        if (group.Count > 2 || group.Exists(m => m.Kind != MemberKind.Data))
            throw Bad();
        List<(int Offset, int Length)> typeBlocks = group.Count > 0 ? ReadArray(bundle.Slice(group[0].Offset, group[0].Length)) : [];
        ReadOnlySpan<byte> typeArray = group.Count > 0 ? bundle.Slice(group[0].Offset, group[0].Length) : default;

        var types = new SprotoType[typeBlocks.Count];
        var structRefs = new List<(SprotoField Field, int Index)>();
        for (int i = 0; i < types.Length; i++)
            types[i] = ReadType(typeArray.Slice(typeBlocks[i].Offset, typeBlocks[i].Length), types.Length, structRefs);
        foreach ((SprotoField field, int index) in structRefs)
        {
            SprotoType target = types[index];
            field.StructType = target;
            // A map element must be a pair, since the encoder and decoder take its first field as
            // the key and its second as the value. This can be tested only here, because the
            // target may come later in the bundle than the field that refers to it.
            if (field.IsMap && target.Fields.Length != 2)
                throw Bad();
        }

        var protocols = new List<SprotoProtocol>();
        if (group.Count > 1)
        {
            ReadOnlySpan<byte> protoArray = bundle.Slice(group[1].Offset, group[1].Length);
            foreach ((int offset, int length) in ReadArray(protoArray))
                protocols.Add(ReadProtocol(protoArray.Slice(offset, length), types));
        }
        return new SprotoSchema(types, [.. protocols]);
    }

    private static SprotoType ReadType(ReadOnlySpan<byte> block, int typeCount, List<(SprotoField, int)> structRefs)
    {
        List<Member> members = ReadStruct(block);
        // The name is required and the field array optional; with skip markers refused, position
        // again equals tag.
        if (members.Count is < 1 or > 2 || members.Exists(m => m.Kind != MemberKind.Data))
            throw Bad();
        byte[] name = block.Slice(members[0].Offset, members[0].Length).ToArray();
        var fields = new List<SprotoField>();
        if (members.Count == 2)
        {
            ReadOnlySpan<byte> fieldArray = block.Slice(members[1].Offset, members[1].Length);
            foreach ((int offset, int length) in ReadArray(fieldArray))
            {
                SprotoField f = ReadField(fieldArray.Slice(offset, length), typeCount, structRefs);
                // Tags must rise strictly, which also refuses duplicates. The encoder writes slots
                // in field order and works out each skip marker from the previous tag, so an
                // unsorted type would give a wrong message.
                if (fields.Count > 0 && f.Tag <= fields[^1].Tag)
                    throw Bad();
                fields.Add(f);
            }
        }
        return new SprotoType(name, [.. fields]);
    }

    private static SprotoField ReadField(ReadOnlySpan<byte> block, int typeCount, List<(SprotoField, int)> structRefs)
    {
        ReadOnlySpan<byte> name = default;
        bool hasName = false;
        // -1 stands for "absent". What type means depends on the kind: a type index for a struct,
        // 1 for a binary string, the number of decimal digits for an integer.
        int buildin = -1, type = -1, tag = -1, key = -1;
        bool array = false, map = false;
        foreach (Member m in ReadStruct(block))
        {
            if (m.Kind == MemberKind.Skip)
                continue;
            if (m.Tag == 0)
            {
                if (m.Kind != MemberKind.Data)
                    throw Bad();
                name = block.Slice(m.Offset, m.Length);
                hasName = true;
                continue;
            }
            if (m.Kind != MemberKind.Inline)
                throw Bad();
            switch (m.Tag)
            {
                case 1: buildin = m.Value; break;
                case 2: type = m.Value; break;
                case 3: tag = m.Value; break;
                case 4: array = m.Value != 0; break;
                case 5: key = m.Value; break;
                case 6: map = m.Value != 0; break;
                default: throw Bad();
            }
        }
        if (!hasName || tag < 0 || buildin >= 4)
            throw Bad();
        // The number is cast straight to the enum, so the enum's values must stay equal to those
        // in the bundle. A field without a buildin is a struct.
        SprotoFieldType kind = buildin < 0 ? SprotoFieldType.Struct : (SprotoFieldType)buildin;
        // The unsigned compare refuses an absent type as well: -1 becomes 4294967295, which is
        // past any type count.
        if (kind == SprotoFieldType.Struct && (uint)type >= (uint)typeCount)
            throw Bad();
        // A key tag or the map flag has a meaning only for an array of structs.
        if ((key >= 0 || map) && (!array || kind != SprotoFieldType.Struct))
            throw Bad();
        if (kind == SprotoFieldType.Integer && type > MaxDecimalDigits)
            throw Bad();
        // Decimal holds the scale and not the digit count: type 2 gives 100. Type 0 gives 1, which
        // still marks a decimal field, while an absent type gives 0, a plain integer.
        var field = new SprotoField(name, tag, kind)
        {
            Binary = kind == SprotoFieldType.String && type == 1,
            Decimal = kind == SprotoFieldType.Integer && type >= 0 ? Pow10(type) : 0,
            IsArray = array,
            KeyTag = key,
            IsMap = map,
        };
        // StructType stays unset until ReadGroup resolves this index.
        if (kind == SprotoFieldType.Struct)
            structRefs.Add((field, type));
        return field;
    }

    // Protocol members are taken by slot position (name, tag, request, response, confirm); an
    // absent one is a single skip marker.
    private static SprotoProtocol ReadProtocol(ReadOnlySpan<byte> block, SprotoType[] types)
    {
        List<Member> members = ReadStruct(block);
        if (members.Count is < 2 or > 5 || members[0].Kind != MemberKind.Data || members[1].Kind != MemberKind.Inline)
            throw Bad();
        byte[] name = block.Slice(members[0].Offset, members[0].Length).ToArray();
        int tag = members[1].Value;
        SprotoType? request = null, response = null;
        bool confirm = false;
        for (int i = 2; i < members.Count; i++)
        {
            Member m = members[i];
            if (m.Kind == MemberKind.Skip)
                continue;
            if (m.Kind != MemberKind.Inline)
                throw Bad();
            if (i == 4)
            {
                confirm = m.Value != 0;
                continue;
            }
            if ((uint)m.Value >= (uint)types.Length)
                throw Bad();
            if (i == 2)
                request = types[m.Value];
            else
                response = types[m.Value];
        }
        // A confirm flag wins over a response type, so a protocol never carries both.
        return new SprotoProtocol(name, tag, request, confirm ? null : response, confirm);
    }

    /// <summary>
    /// Splits a struct into its members: a 16-bit count, that many 16-bit slots, then the data
    /// blocks. An odd slot skips tags, 0 points to the next data block, and another even slot holds
    /// v / 2 - 1. Slots 4, 3, 2 give tag 0 the value 1, a skip over tags 1 and 2, and tag 3 the
    /// value 0.
    /// </summary>
    private static List<Member> ReadStruct(ReadOnlySpan<byte> s)
    {
        if (s.Length < 2)
            throw Bad();
        int n = BinaryPrimitives.ReadUInt16LittleEndian(s);
        int data = 2 + 2 * n;
        if (s.Length < data)
            throw Bad();
        var members = new List<Member>(n);
        int tag = -1;
        for (int i = 0; i < n; i++)
        {
            int v = BinaryPrimitives.ReadUInt16LittleEndian(s[(2 + 2 * i)..]);
            tag++;
            if ((v & 1) != 0)
            {
                members.Add(new Member(MemberKind.Skip, tag, 0, 0, 0));
                tag += (v - 1) / 2;
            }
            else if (v == 0)
            {
                (int offset, int length) = Block(s, data);
                members.Add(new Member(MemberKind.Data, tag, 0, offset, length));
                // Blocks lie in slot order without offsets of their own, so the end of one is the
                // only way to find the next.
                data = offset + length;
            }
            else
            {
                members.Add(new Member(MemberKind.Inline, tag, v / 2 - 1, 0, 0));
            }
        }
        return members;
    }

    /// <summary>
    /// Items must fill the span exactly; a tail of one to three bytes fails in Block. An empty span
    /// gives an empty list.
    /// </summary>
    private static List<(int Offset, int Length)> ReadArray(ReadOnlySpan<byte> s)
    {
        var items = new List<(int, int)>();
        int at = 0;
        while (at < s.Length)
        {
            (int offset, int length) = Block(s, at);
            items.Add((offset, length));
            at = offset + length;
        }
        return items;
    }

    private static (int Offset, int Length) Block(ReadOnlySpan<byte> s, int at)
    {
        if (s.Length - at < 4)
            throw Bad();
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(s[at..]);
        // Compared unsigned, so a length above int.MaxValue is refused before the cast below. The
        // test above keeps the right side from going negative.
        if (length > (uint)(s.Length - at - 4))
            throw Bad();
        return (at + 4, (int)length);
    }

    private static long Pow10(int n)
    {
        long v = 1;
        for (int i = 0; i < n; i++)
            v *= 10;
        return v;
    }

    private static InvalidDataException Bad() => new("malformed sproto bundle");

    private enum MemberKind : byte
    {
        Skip,
        Inline,
        Data,
    }

    /// <summary>
    /// Value counts only for Inline, Offset and Length only for Data; they are 0 otherwise.
    /// </summary>
    private readonly record struct Member(MemberKind Kind, int Tag, int Value, int Offset, int Length);
}
