using System.Collections;

namespace Engine.Fonts;

/// <summary>
/// The characters of a string as codepoints (a surrogate pair is one), for a face to read at
/// once while it is asked for glyphs (none keeps it). Texts ask every time they change, so the
/// reader is kept per thread and handed out again unless a reading of it is under way; a reader
/// asked for during a reading is a new one.
/// </summary>
internal sealed class StringCodepoints : IEnumerable<int>, IEnumerator<int>
{
    [ThreadStatic]
    private static StringCodepoints? t_kept;

    private string _text = "";
    private int _next;
    private bool _reading;

    public static StringCodepoints Over(string text)
    {
        var reader = t_kept;
        if (reader is null || reader._reading)
        {
            reader = new StringCodepoints();
            t_kept ??= reader;
        }
        reader._text = text;
        return reader;
    }

    public int Current { get; private set; }

    object IEnumerator.Current => Current;

    public IEnumerator<int> GetEnumerator()
    {
        if (_reading)
        {
            return new StringCodepoints { _text = _text }.GetEnumerator();
        }
        _reading = true;
        _next = 0;
        return this;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public bool MoveNext()
    {
        var s = _text;
        if (_next >= s.Length)
        {
            return false;
        }
        var c = s[_next];
        if (char.IsHighSurrogate(c) && _next + 1 < s.Length && char.IsLowSurrogate(s[_next + 1]))
        {
            Current = char.ConvertToUtf32(c, s[_next + 1]);
            _next += 2;
        }
        else
        {
            Current = c;
            _next++;
        }
        return true;
    }

    public void Reset() => _next = 0;

    public void Dispose()
    {
        _reading = false;
    }
}
