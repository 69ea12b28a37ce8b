/// <summary>The text tests of the script helpers. ASCII letters are A-Z and a-z; the CJK range is U+4E00 to U+9FA5.</summary>
internal static class ScriptText
{
    public static bool IsCjk(char c) => c >= '\u4e00' && c <= '\u9fa5';

    public static bool IsAsciiLetter(char c) => c is >= 'A' and <= 'Z' or >= 'a' and <= 'z';

    public static bool IsDigit(char c) => c is >= '0' and <= '9';

    public static string[] Split(string s, string charsStr)
    {
        var pieces = s.Split(charsStr.ToCharArray(), StringSplitOptions.RemoveEmptyEntries);
        var kept = new List<string>(pieces.Length);
        foreach (var piece in pieces)
        {
            var trimmed = piece.Trim();
            if (trimmed.Length > 0)
            {
                kept.Add(trimmed);
            }
        }
        return kept.ToArray();
    }

    public static bool HasSpecial(string? str)
    {
        if (string.IsNullOrEmpty(str))
        {
            return false;
        }
        foreach (var c in str)
        {
            if (!IsAsciiLetter(c) && !IsDigit(c) && !IsCjk(c))
            {
                return true;
            }
        }
        return false;
    }

    public static bool LettersAndNumbers(string? str)
    {
        if (string.IsNullOrEmpty(str))
        {
            return false;
        }
        bool letter = false, digit = false;
        foreach (var c in str)
        {
            letter |= IsAsciiLetter(c);
            digit |= IsDigit(c);
        }
        return letter && digit;
    }

    public static bool AllCjk(string strName)
    {
        ArgumentNullException.ThrowIfNull(strName);
        foreach (var c in strName)
        {
            if (!IsCjk(c))
            {
                return false;
            }
        }
        return true;
    }

    public static int DisplayWidth(string? str)
    {
        if (string.IsNullOrEmpty(str))
        {
            return 0;
        }
        var width = 0;
        foreach (var c in str)
        {
            width += IsCjk(c) ? 2 : 1;
        }
        return width;
    }
}
