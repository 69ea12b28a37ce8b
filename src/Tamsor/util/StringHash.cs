/// <summary>
/// The stable string hash of the script helpers: two accumulators from 5381, even units into one and
/// odd units into the other (times 33, XOR the unit), up to the end or the first unit 0.
/// </summary>
internal static class StringHash
{
    public static int Of(string str)
    {
        unchecked
        {
            int h1 = 5381, h2 = 5381;
            for (var i = 0; i < str.Length && str[i] != '\0'; i++)
            {
                if ((i & 1) == 0)
                {
                    h1 = (h1 * 33) ^ str[i];
                }
                else
                {
                    h2 = (h2 * 33) ^ str[i];
                }
            }
            return h1 + h2 * 1566083941;
        }
    }
}
