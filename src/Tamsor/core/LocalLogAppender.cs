using System.Globalization;
using System.Text;

/// <summary>
/// Appends records to the daily log files from kept buffers: the record is formatted and encoded
/// in place of building its text, and the file's path is worked out again only when the day or the
/// data folder changes. Each record still opens, appends and closes its file, and the folder is
/// made again when it went missing.
/// </summary>
internal sealed partial class LocalLogAppender
{
    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly Target[] _targets = [new("/Debug/Log/"), new("/Debug/Error/")];
    private char[] _chars = new char[256];
    private byte[] _bytes = new byte[768];

    /// <summary>The folder a record of this kind goes to (as it was last written or tried).</summary>
    public string FolderFor(string dataPath, bool error)
    {
        var target = _targets[error ? 1 : 0];
        if (!ReferenceEquals(target.DataPath, dataPath))
        {
            target.DataPath = dataPath;
            target.Folder = dataPath + target.Subfolder;
            target.File = null;
        }
        return target.Folder!;
    }

    /// <summary>Appends "[time]  condition\n stackTrace" and a blank line, as <see cref="LoggerLocalSave.RecordFor"/> words it.</summary>
    public void Append(string dataPath, bool error, DateTime now, string condition, string stackTrace)
    {
        var folder = FolderFor(dataPath, error);
        var target = _targets[error ? 1 : 0];
        if (target.File is null || target.Day != now.Date)
        {
            target.Day = now.Date;
            target.File = Path.Combine(folder, LoggerLocalSave.FileNameFor(now));
        }
        var count = Encode(Format(now, condition, stackTrace));
        try
        {
            Write(target.File, count);
        }
        catch (Exception e) when (e is DirectoryNotFoundException or FileNotFoundException)
        {
            Directory.CreateDirectory(folder);
            Write(target.File, count);
        }
    }

    private int Format(DateTime now, string condition, string stackTrace)
    {
        // The time takes at most 18 characters (a five-digit year), the marks around it seven.
        var needed = 25 + condition.Length + stackTrace.Length + 2;
        if (_chars.Length < needed)
        {
            _chars = new char[Math.Max(needed, _chars.Length * 2)];
        }
        var span = _chars.AsSpan();
        span[0] = '[';
        now.TryFormat(span[1..], out var written, "yyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        var at = 1 + written;
        "]  ".CopyTo(span[at..]);
        at += 3;
        condition.CopyTo(span[at..]);
        at += condition.Length;
        "\\n".CopyTo(span[at..]);
        at += 2;
        stackTrace.CopyTo(span[at..]);
        at += stackTrace.Length;
        "\n\n".CopyTo(span[at..]);
        return at + 2;
    }

    private int Encode(int chars)
    {
        var needed = Utf8.GetMaxByteCount(chars);
        if (_bytes.Length < needed)
        {
            _bytes = new byte[Math.Max(needed, _bytes.Length * 2)];
        }
        return Utf8.GetBytes(_chars.AsSpan(0, chars), _bytes);
    }

    private void Write(string path, int count)
    {
        using var handle = File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        RandomAccess.Write(handle, _bytes.AsSpan(0, count), RandomAccess.GetLength(handle));
    }
}
