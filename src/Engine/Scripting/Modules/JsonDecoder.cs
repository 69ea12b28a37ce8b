/*
 * Turns a range of JSON bytes into one Lua value on top of the Lua stack. Document drives the
 * work: it calls Value for each value, Key for each member name, and keeps open containers in a
 * list of frames instead of recursing. The parsing methods share the cursor "at" and leave it just
 * past what they consumed. A finished value waits on the Lua stack until Document stores it in the
 * table that encloses it. Errors are thrown with a byte offset, and whatever was pushed before a
 * throw stays on the Lua stack.
 */
using System.Globalization;

namespace Engine.Scripting.Modules;

/// <summary>
/// Parses strict JSON into Lua values: objects and arrays get the shared "json.object" and
/// "json.array" metatables, null becomes rapidjson.null, integers within int64 stay integers.
/// A NUL byte ends the input. Iterative, with an explicit nesting limit.
/// </summary>
internal unsafe struct JsonDecoder
{
    /// <summary>
    /// Counts open containers: with 10000 already open the next one is refused, even if it is
    /// empty.
    /// </summary>
    public const int MaxDepth = 10000;

    private readonly nint L;
    /// <summary>
    /// Borrowed from the caller; the memory must stay in place until Decode returns.
    /// </summary>
    private readonly byte* p;
    private readonly int length;
    /// <summary>
    /// Stack positions of the two metatables. They must not be relative to the top, because the
    /// stack grows and shrinks during parsing.
    /// </summary>
    private readonly int objectMeta;
    private readonly int arrayMeta;
    /// <summary>
    /// Shared by all strings of the document; String clears it when it meets the first escape of a
    /// string.
    /// </summary>
    private readonly ByteBuffer scratch;
    private int at;

    private JsonDecoder(nint l, byte* data, int size, int objectMeta, int arrayMeta, ByteBuffer scratch)
    {
        L = l;
        p = data;
        length = size;
        this.objectMeta = objectMeta;
        this.arrayMeta = arrayMeta;
        this.scratch = scratch;
    }

    /// <summary>
    /// Gives 0 both at the end and on a real NUL byte. As 0 matches no token, the scanning loops
    /// stop there without bounds checks of their own.
    /// </summary>
    private readonly byte Peek => at < length ? p[at] : (byte)0;

    /// <summary>Pushes the decoded value; throws <see cref="JsonSyntaxException"/> on bad input.</summary>
    public static void Decode(nint L, byte* data, int size, int objectMeta, int arrayMeta)
    {
        ByteBuffer scratch = ByteBuffer.Rent(int.MaxValue, "not enough memory");
        try
        {
            new JsonDecoder(L, data, size, objectMeta, arrayMeta, scratch).Document();
        }
        finally
        {
            // The buffer goes back even when parsing throws.
            ByteBuffer.Return(scratch);
        }
    }

    private void Document()
    {
        SkipWhitespace();
        if (Peek == 0)
            throw new JsonSyntaxException(JsonSyntaxException.Empty, at);
        // Open containers: the Lua stack holds each table (and an object's pending key);
        // frames hold where the table is and how many array elements it has.
        var frames = new List<(int Table, bool IsArray, long Count)>();
        while (true)
        {
            // The outer loop parses the next value; the inner one stores finished values and
            // closes containers. For [1,[2]], 1 is stored and the comma leaves the inner loop.
            // After 2 is stored, the first ] completes the inner table, which the next pass stores
            // as element 2 of the outer one.
            bool done = Value(frames);
            while (done)
            {
                if (frames.Count == 0)
                {
                    SkipWhitespace();
                    // Only whitespace may follow the root value, so "1 2" is refused.
                    if (Peek != 0)
                        throw new JsonSyntaxException(JsonSyntaxException.RootNotSingular, at);
                    return;
                }
                (int table, bool isArray, long count) = frames[^1];
                if (isArray)
                {
                    // Pops the value into the next slot, counting from 1. The frame was read out
                    // as a copy, so the new count has to be written back.
                    LuaNative.RawSetI(L, table, ++count);
                    frames[^1] = (table, true, count);
                }
                else
                {
                    // Pops the value and the key beneath it. A repeated key overwrites the earlier
                    // one, so {"a":1,"a":2} keeps 2.
                    LuaNative.RawSet(L, table);
                }
                SkipWhitespace();
                byte c = Peek;
                if (c == ',')
                {
                    at++;
                    SkipWhitespace();
                    // After a comma another element is required: in {"a":1,} Key finds no quote,
                    // and in [1,] the ] reaches Number, which rejects it.
                    if (!isArray)
                        Key();
                    done = false;
                }
                else if (c == (isArray ? ']' : '}'))
                {
                    at++;
                    // "done" stays true, so the closed table is itself the finished value for the
                    // next pass, to be stored in its parent or accepted as the root.
                    frames.RemoveAt(frames.Count - 1);
                }
                else
                {
                    throw new JsonSyntaxException(isArray ? JsonSyntaxException.MissCommaOrSquare : JsonSyntaxException.MissCommaOrCurly, at);
                }
            }
        }
    }

    // Parses one value. Returns true when it is complete on the stack, false when it opened a
    // container whose first element (or key) is next.
    private bool Value(List<(int Table, bool IsArray, long Count)> frames)
    {
        switch (Peek)
        {
            case (byte)'{':
            case (byte)'[':
            {
                bool isArray = Peek == '[';
                // The four slots cover the table, the metatable while it is being set, and an
                // object's key and value.
                if (frames.Count >= MaxDepth || LuaNative.CheckStack(L, 4) == 0)
                    throw new JsonSyntaxException(JsonSyntaxException.TooDeep, at);
                at++;
                LuaNative.CreateTable(L, 0, 0);
                LuaNative.PushValue(L, isArray ? arrayMeta : objectMeta);
                LuaNative.SetMetatable(L, -2);
                SkipWhitespace();
                // An empty container is complete at once and never gets a frame.
                if (Peek == (isArray ? ']' : '}'))
                {
                    at++;
                    return true;
                }
                // The table is on top now, so GetTop is its absolute index. This must be read
                // before Key pushes a name above it.
                frames.Add((LuaNative.GetTop(L), isArray, 0));
                if (!isArray)
                    Key();
                return false;
            }
            case (byte)'"':
                String();
                return true;
            case (byte)'n':
                Literal("ull"u8);
                // A real nil would remove the key from an object and leave a hole in an array, so
                // a non-nil marker is pushed.
                LuaNative.PushLightUserData(L, RapidJson.Null);
                return true;
            case (byte)'t':
                Literal("rue"u8);
                LuaNative.PushBoolean(L, 1);
                return true;
            case (byte)'f':
                Literal("alse"u8);
                LuaNative.PushBoolean(L, 0);
                return true;
            default:
                // Also reached by stray characters and by the end of input, both of which Number
                // reports as an invalid value.
                Number();
                return true;
        }
    }

    // An object member name and its colon; the value follows.
    private void Key()
    {
        if (Peek != '"')
            throw new JsonSyntaxException(JsonSyntaxException.MissName, at);
        // The name stays on the Lua stack beneath the value until RawSet takes both.
        String();
        SkipWhitespace();
        if (Peek != ':')
            throw new JsonSyntaxException(JsonSyntaxException.MissColon, at);
        at++;
        SkipWhitespace();
    }

    private void Literal(ReadOnlySpan<byte> rest)
    {
        // Value has already matched the first letter. What follows the word is not checked here:
        // in "nullx" the x fails as an unexpected character in Document.
        at++;
        foreach (byte b in rest)
        {
            if (Peek != b)
                throw new JsonSyntaxException(JsonSyntaxException.InvalidValue, at);
            at++;
        }
    }

    private void Number()
    {
        int start = at;
        bool isFloat = false;
        if (Peek == '-')
            at++;
        // A leading zero stands alone: in 01 the number ends after 0, and Document then rejects
        // the 1.
        if (Peek == '0')
            at++;
        else if (IsDigit(Peek))
            SkipDigits();
        else
            throw new JsonSyntaxException(JsonSyntaxException.InvalidValue, start);
        if (Peek == '.')
        {
            at++;
            if (!IsDigit(Peek))
                throw new JsonSyntaxException(JsonSyntaxException.MissFraction, at);
            SkipDigits();
            isFloat = true;
        }
        if (Peek is (byte)'e' or (byte)'E')
        {
            at++;
            if (Peek is (byte)'+' or (byte)'-')
                at++;
            if (!IsDigit(Peek))
                throw new JsonSyntaxException(JsonSyntaxException.MissExponent, at);
            SkipDigits();
            isFloat = true;
        }
        var text = new ReadOnlySpan<byte>(p + start, at - start);
        // Only text without fraction or exponent can become an integer, so 1.0 and 1e2 are floats.
        // 9223372036854775808 is one too large for int64 and falls through to a double.
        if (!isFloat && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v))
        {
            LuaNative.PushInteger(L, v);
            return;
        }
        double d = double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        // Parsing text such as 1e999 gives infinity, which is turned into an error here.
        if (double.IsInfinity(d))
            throw new JsonSyntaxException(JsonSyntaxException.NumberTooBig, start);
        LuaNative.PushNumber(L, d);
    }

    private void String()
    {
        at++;
        int start = at;
        bool copied = false;
        while (true)
        {
            byte c = Peek;
            if (c == '"')
            {
                // Without escapes the bytes are pushed straight from the input; otherwise the
                // unescaped copy is used.
                if (copied)
                    LuaNative.PushBytes(L, scratch.Written);
                else
                    LuaNative.PushLString(L, p + start, (nuint)(at - start));
                at++;
                return;
            }
            if (c == '\\')
            {
                // At the first escape the part already scanned moves to scratch, and every later
                // byte must be added there too. For a\tb this copies "a", then Escape adds the
                // tab, then "b" follows.
                if (!copied)
                {
                    scratch.Clear();
                    scratch.Add(new ReadOnlySpan<byte>(p + start, at - start));
                    copied = true;
                }
                Escape();
                continue;
            }
            // Raw control characters are refused. A 0 means the input ended before the closing
            // quote.
            if (c < 0x20)
                throw new JsonSyntaxException(c == 0 ? JsonSyntaxException.MissQuotationMark : JsonSyntaxException.InvalidEncoding, at);
            if (c >= 0x80)
            {
                // Text handed to scripts is UTF-8: a malformed, overlong or surrogate sequence is refused.
                var sequence = new ReadOnlySpan<byte>(p + at, length - at);
                if (System.Text.Rune.DecodeFromUtf8(sequence, out _, out int size) != System.Buffers.OperationStatus.Done)
                    throw new JsonSyntaxException(JsonSyntaxException.InvalidEncoding, at);
                if (copied)
                    scratch.Add(sequence[..size]);
                // Skips the whole sequence, so its continuation bytes are not examined as separate
                // characters.
                at += size;
                continue;
            }
            if (copied)
                scratch.Add(c);
            at++;
        }
    }

    private void Escape()
    {
        // Keeps the backslash's position, which errors inside the escape report.
        int escape = at;
        at++;
        byte e = Peek;
        byte plain = e switch
        {
            (byte)'"' => (byte)'"',
            (byte)'\\' => (byte)'\\',
            (byte)'/' => (byte)'/',
            (byte)'b' => 0x08,
            (byte)'f' => 0x0C,
            (byte)'n' => 0x0A,
            (byte)'r' => 0x0D,
            (byte)'t' => 0x09,
            _ => 0,
        };
        if (plain != 0)
        {
            at++;
            scratch.Add(plain);
            return;
        }
        if (e != 'u')
            throw new JsonSyntaxException(JsonSyntaxException.InvalidEscape, escape);
        at++;
        int cp = Hex4(escape);
        // A high surrogate must be followed by an escaped low one; a lone low one passes as is.
        if (cp is >= 0xD800 and <= 0xDBFF)
        {
            if (Peek != '\\')
                throw new JsonSyntaxException(JsonSyntaxException.InvalidSurrogate, escape);
            at++;
            if (Peek != 'u')
                throw new JsonSyntaxException(JsonSyntaxException.InvalidSurrogate, escape);
            at++;
            int low = Hex4(escape);
            if (low is < 0xDC00 or > 0xDFFF)
                throw new JsonSyntaxException(JsonSyntaxException.InvalidSurrogate, escape);
            cp = (((cp - 0xD800) << 10) | (low - 0xDC00)) + 0x10000;
        }
        Utf8(cp);
    }

    /// <summary>
    /// Reads exactly four hex digits in either case, most significant first, so 00e9 gives 0xE9.
    /// The end of input shows up as 0 and fails like any other non-digit.
    /// </summary>
    private int Hex4(int escape)
    {
        int v = 0;
        for (int i = 0; i < 4; i++)
        {
            byte c = Peek;
            int d = c switch
            {
                >= (byte)'0' and <= (byte)'9' => c - '0',
                >= (byte)'a' and <= (byte)'f' => c - 'a' + 10,
                >= (byte)'A' and <= (byte)'F' => c - 'A' + 10,
                _ => throw new JsonSyntaxException(JsonSyntaxException.InvalidHex, escape),
            };
            v = (v << 4) | d;
            at++;
        }
        return v;
    }

    /// <summary>
    /// Appends the code point in one to four bytes, with six bits in each continuation byte: 0xE9
    /// becomes C3 A9 and 0x20AC becomes E2 82 AC. A surrogate pair reaches at most 0x10FFFF, so
    /// four bytes are enough.
    /// </summary>
    private void Utf8(int cp)
    {
        if (cp < 0x80)
        {
            scratch.Add((byte)cp);
        }
        else if (cp < 0x800)
        {
            scratch.Add((byte)(0xC0 | (cp >> 6)));
            scratch.Add((byte)(0x80 | (cp & 0x3F)));
        }
        else if (cp < 0x10000)
        {
            scratch.Add((byte)(0xE0 | (cp >> 12)));
            scratch.Add((byte)(0x80 | ((cp >> 6) & 0x3F)));
            scratch.Add((byte)(0x80 | (cp & 0x3F)));
        }
        else
        {
            scratch.Add((byte)(0xF0 | (cp >> 18)));
            scratch.Add((byte)(0x80 | ((cp >> 12) & 0x3F)));
            scratch.Add((byte)(0x80 | ((cp >> 6) & 0x3F)));
            scratch.Add((byte)(0x80 | (cp & 0x3F)));
        }
    }

    private void SkipWhitespace()
    {
        while (Peek is (byte)' ' or (byte)'\n' or (byte)'\r' or (byte)'\t')
            at++;
    }

    /// <summary>
    /// Accepts zero digits, so callers that need at least one test for it first.
    /// </summary>
    private void SkipDigits()
    {
        while (IsDigit(Peek))
            at++;
    }

    private static bool IsDigit(byte c) => c is >= (byte)'0' and <= (byte)'9';
}
