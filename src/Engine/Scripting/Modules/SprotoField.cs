using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Scripting.Modules;

/// <summary>One field of a sproto type.</summary>
internal sealed unsafe class SprotoField
{
    // Pinned and NUL-terminated: lua_getfield / lua_setfield take it directly, and Lua's string
    // cache keyed by that address makes repeated lookups cheap.
    private readonly byte[] nameZ;

    public SprotoField(ReadOnlySpan<byte> name, int tag, SprotoFieldType type)
    {
        nameZ = GC.AllocateArray<byte>(name.Length + 1, pinned: true);
        name.CopyTo(nameZ);
        Name = Encoding.UTF8.GetString(name);
        Tag = tag;
        Type = type;
    }

    public string Name { get; }

    public byte* NamePointer => (byte*)Marshal.UnsafeAddrOfPinnedArrayElement(nameZ, 0);

    /// <summary>Name length in bytes (without the terminator).</summary>
    public int NameLength => nameZ.Length - 1;

    public int Tag { get; }

    public SprotoFieldType Type { get; }

    /// <summary>A string field declared as binary (same wire form).</summary>
    public bool Binary { get; init; }

    /// <summary>10^N for integer(N), 0 for a plain integer.</summary>
    public long Decimal { get; init; }

    public bool IsArray { get; init; }

    /// <summary>Tag of the element field used as the key of a keyed array or map, or -1.</summary>
    public int KeyTag { get; init; } = -1;

    public bool IsMap { get; init; }

    /// <summary>The type of a struct field or struct array element.</summary>
    public SprotoType? StructType { get; set; }
}
