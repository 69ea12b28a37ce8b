using System.Globalization;

namespace Engine.Fonts;

/// <summary>
/// Reads the tags b, i, color=... and size=... . Anything that is not one of them stays text.
/// A tag left open, or closed out of order, makes the whole string plain text, tags and all.
/// </summary>
public static class RichTextParser
{
    /// <summary>
    /// Compared with the distance from '&lt;' to '&gt;', so a tag body may have up to 63
    /// characters.
    /// </summary>
    private const int MaxTagLength = 64;

    /// <summary>The characters of <paramref name="text"/> with their styling (plain when <paramref name="rich"/> is off or the tags do not balance).</summary>
    public static List<TextSpan> Parse(string text, bool rich) => rich ? TryParseRich(text) ?? Plain(text) : Plain(text);

    public static List<TextSpan> Plain(string text)
    {
        var list = new List<TextSpan>(text.Length);
        AddRange(list, text, 0, text.Length, false, false, null, null);
        return list;
    }

    // The list lent by ParseLent, back from its last borrower.
    [ThreadStatic]
    private static List<TextSpan>? t_spare;

    /// <summary>
    /// As <see cref="Parse"/>, in a list lent to the caller until it hands it back with
    /// <see cref="GiveBack"/>: for layouts, which read the spans while they are built and keep none.
    /// </summary>
    internal static List<TextSpan> ParseLent(string text, bool rich)
    {
        var list = t_spare ?? new List<TextSpan>(text.Length);
        t_spare = null;
        list.Clear();
        if (!rich || !TryParseRichInto(text, list))
        {
            list.Clear();
            AddRange(list, text, 0, text.Length, false, false, null, null);
        }
        return list;
    }

    internal static void GiveBack(List<TextSpan> list) => t_spare = list;

    /// <summary>The spans, or null when the tags do not balance.</summary>
    public static List<TextSpan>? TryParseRich(string text)
    {
        var list = new List<TextSpan>(text.Length);
        return TryParseRichInto(text, list) ? list : null;
    }

    private static bool TryParseRichInto(string text, List<TextSpan> list)
    {
        var stack = EmptyStack;
        var bold = 0;
        var italic = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryReadTag(text, i, out var tag, out var end))
            {
                if (ReferenceEquals(stack, EmptyStack))
                {
                    stack = new List<(string Name, Color? Color, int? Size)>();
                }
                if (!Apply(tag, stack, ref bold, ref italic))
                {
                    return false;
                }
                i = end;
                continue;
            }
            var color = stack.LastOrDefault(s => s.Name == "color").Color;
            var size = stack.LastOrDefault(s => s.Name == "size").Size;
            var next = i + (char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? 2 : 1);
            AddRange(list, text, i, next, bold > 0, italic > 0, color, size);
            i = next;
        }
        return stack.Count == 0;
    }

    // Text without tags never pushes one: it shares this empty stack instead of making its own.
    private static readonly List<(string Name, Color? Color, int? Size)> EmptyStack = new(0);

    private static bool Apply(string tag, List<(string Name, Color? Color, int? Size)> stack, ref int bold, ref int italic)
    {
        if (tag.StartsWith('/'))
        {
            var name = tag[1..];
            // Only the innermost open tag may close: in "<b><i>x</b>" the top is "i", so parsing
            // fails.
            if (stack.Count == 0 || stack[^1].Name != name)
            {
                return false;
            }
            stack.RemoveAt(stack.Count - 1);
            if (name == "b")
            {
                bold--;
            }
            else if (name == "i")
            {
                italic--;
            }
            return true;
        }
        switch (tag)
        {
            case "b":
                bold++;
                stack.Add(("b", null, null));
                return true;
            case "i":
                italic++;
                stack.Add(("i", null, null));
                return true;
        }
        // TryReadTag lets only color= and size= reach this point, so '=' is present and the size
        // is known to parse.
        var eq = tag.IndexOf('=');
        var key = tag[..eq];
        var value = tag[(eq + 1)..].Trim('"', '\'');
        if (key == "color")
        {
            stack.Add(("color", ColorUtility.TryParseHtmlString(value, out var c) ? c : null, null));
        }
        else
        {
            stack.Add(("size", null, int.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture)));
        }
        return true;
    }

    /// <summary>Recognises one of the supported tags at <paramref name="start"/>.</summary>
    private static bool TryReadTag(string text, int start, out string tag, out int end)
    {
        tag = "";
        end = start;
        var close = text.IndexOf('>', start + 1);
        if (close < 0 || close - start > MaxTagLength)
        {
            return false;
        }
        var body = text.Substring(start + 1, close - start - 1);
        // In "a < b <b>x</b>" the first '<' is refused here and stays text, and the scan goes on
        // to the real tag.
        if (body.Contains('<'))
        {
            return false;
        }
        // Matching is case-sensitive. "<size=0>" is not a tag and stays text; a lone "</size>"
        // after it then has no opener and makes the whole string plain.
        var known = body is "b" or "/b" or "i" or "/i" or "/color" or "/size"
            || (body.StartsWith("color=", StringComparison.Ordinal) && body.Length > 6)
            || (body.StartsWith("size=", StringComparison.Ordinal) && int.TryParse(body[5..].Trim('"', '\''), NumberStyles.Integer, CultureInfo.InvariantCulture, out var sz) && sz > 0);
        if (!known)
        {
            return false;
        }
        tag = body;
        end = close + 1;
        return true;
    }

    /// <summary>
    /// A surrogate pair becomes one span indexed at its first half; an unpaired half becomes a span
    /// of its own.
    /// </summary>
    private static void AddRange(List<TextSpan> list, string text, int from, int to, bool bold, bool italic, Color? color, int? size)
    {
        for (var i = from; i < to; i++)
        {
            int cp = text[i];
            var index = i;
            if (char.IsHighSurrogate(text[i]) && i + 1 < to && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            list.Add(new TextSpan(cp, index, bold, italic, color, size));
        }
    }
}
