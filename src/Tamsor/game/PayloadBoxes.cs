/// <summary>
/// Boxes for the numbers and flags of skill payloads, shared between payloads: a clip's values
/// are the same each time it plays, and the scripts only read them, so a box made once serves
/// again. Other values are handed on as they are.
/// </summary>
internal static class PayloadBoxes
{
    private const int SmallestInt = -16;
    private static readonly object True = true;
    private static readonly object False = false;
    private static readonly object[] Ints = MakeInts(SmallestInt, 1024);

    // Recently boxed floats by a hash of their bits; a slot whose box holds another value is boxed again.
    private static readonly object?[] Floats = new object?[512];

    public static object Of(bool value) => value ? True : False;

    public static object Of(int value) =>
        value >= SmallestInt && value < SmallestInt + Ints.Length ? Ints[value - SmallestInt] : value;

    public static object Of(float value)
    {
        var bits = BitConverter.SingleToInt32Bits(value);
        var slot = (int)((uint)(bits * -1640531535) >> 23);
        if (Floats[slot] is float kept && BitConverter.SingleToInt32Bits(kept) == bits)
        {
            return Floats[slot]!;
        }
        object box = value;
        Floats[slot] = box;
        return box;
    }

    public static object? Of(object? value) => value;

    private static object[] MakeInts(int from, int count)
    {
        var boxes = new object[count];
        for (var i = 0; i < count; i++)
        {
            boxes[i] = from + i;
        }
        return boxes;
    }
}
