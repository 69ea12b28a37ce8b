using System.Text;

namespace Engine;

/// <summary>A text or binary file asset (.txt .json .lua .bytes).</summary>
public sealed class TextAsset : Object
{
    private readonly byte[] _bytes;

    public TextAsset(byte[] bytes) => _bytes = bytes;

    public TextAsset(string text) : this(Encoding.UTF8.GetBytes(text))
    {
    }

    /// <summary>The file decoded as UTF-8 (a leading byte-order mark is dropped).</summary>
    public string text => new UTF8Encoding(false).GetString(StripBom(_bytes));

    public byte[] bytes => _bytes;

    public long dataSize => _bytes.LongLength;

    private static ReadOnlySpan<byte> StripBom(byte[] b) =>
        b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? b.AsSpan(3) : b;

    public override string ToString() => text;
}
