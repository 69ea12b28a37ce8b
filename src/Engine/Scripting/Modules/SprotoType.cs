/*
 * Holds a type's fields and finds one by tag. The constructor derives the slot bound and picks the
 * lookup method: direct indexing when the tags have no gaps, otherwise binary search. Both rely on
 * the fields being sorted by tag without duplicates.
 */
using System.Text;

namespace Engine.Scripting.Modules;

/// <summary>A user-defined sproto struct type; fields are in ascending tag order.</summary>
internal sealed class SprotoType
{
    private readonly int baseTag;

    public SprotoType(byte[] name, SprotoField[] fields)
    {
        NameBytes = name;
        Name = Encoding.UTF8.GetString(name);
        Fields = fields;
        int slots = 0;
        int expected = 0;
        foreach (SprotoField f in fields)
        {
            // A gap before a field costs one extra slot, whatever its width. Tags 0, 1, 5 give 3
            // fields plus 1 marker, so 4.
            if (f.Tag > expected)
                slots++;
            slots++;
            expected = f.Tag + 1;
        }
        MaxSlots = slots;
        bool contiguous = fields.Length > 0 && fields[^1].Tag - fields[0].Tag == fields.Length - 1;
        baseTag = contiguous ? fields[0].Tag : -1;
    }

    public string Name { get; }

    public byte[] NameBytes { get; }

    public SprotoField[] Fields { get; }

    /// <summary>The most field-part slots an encoding can use (fields plus skip markers).</summary>
    public int MaxSlots { get; }

    public nint Handle { get; set; }

    public SprotoField? FindField(int tag)
    {
        SprotoField[] fields = Fields;
        if (baseTag >= 0)
        {
            // The unsigned cast rejects tags below the base too: with base 3, tag 2 becomes
            // 4294967295 and fails the range test.
            uint i = (uint)(tag - baseTag);
            return i < (uint)fields.Length ? fields[i] : null;
        }
        int lo = 0, hi = fields.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int t = fields[mid].Tag;
            if (t == tag)
                return fields[mid];
            if (t < tag)
                lo = mid + 1;
            else
                hi = mid - 1;
        }
        return null;
    }
}
