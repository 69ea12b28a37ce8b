using System.Text;

namespace Engine.Scripting.Runtime;

/// <summary>
/// The .NET strings last made from short Lua strings, one per slot of a small table chosen by the
/// text's hash: a text that comes back finds its string again instead of allocating a new one.
/// One table per thread, as each thread runs its own Lua states.
/// </summary>
internal static unsafe class RecentTexts
{
    public const int MaxBytes = 1024;

    private const int Slots = 512;

    [ThreadStatic]
    private static string?[]? t_slots;

    /// <summary>The UTF-8 text of <paramref name="length"/> bytes at <paramref name="bytes"/>, as a string.</summary>
    public static string Decode(byte* bytes, int length)
    {
        if (length == 0)
        {
            return "";
        }
        // UTF-8 never gives more UTF-16 units than it has bytes.
        var chars = stackalloc char[length];
        var count = Encoding.UTF8.GetChars(bytes, length, chars, length);
        var text = new ReadOnlySpan<char>(chars, count);
        var slots = t_slots ??= new string?[Slots];
        ref var slot = ref slots[string.GetHashCode(text) & (Slots - 1)];
        if (slot is { } kept && text.SequenceEqual(kept))
        {
            return kept;
        }
        var made = new string(text);
        slot = made;
        return made;
    }
}
