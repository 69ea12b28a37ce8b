/*
 * Gathers named text values and binary parts and encodes them on demand as the body of a POST.
 * Whether a binary part has been added picks both the content type and the encoder, so read the
 * two from the same state of the form: a file added in between would pair a URL-encoded type with
 * a multipart body. The body is built afresh on each read and is not cached.
 */
using System.Globalization;
using System.Text;

namespace Engine.Web;

/// <summary>
/// Fields (and files) for a form POST. Text fields alone go out URL-encoded; a form with binary
/// data goes out as multipart form data.
/// </summary>
public sealed class WWWForm
{
    private readonly List<(string Name, string Value)> _fields = new();
    private readonly List<(string Name, byte[] Contents, string FileName, string MimeType)> _files = new();
    /// <summary>
    /// Fixed for the life of the form, because the content type announces it and Multipart writes
    /// it; if the two differed, the receiver could not split the parts.
    /// </summary>
    private readonly string _boundary = "tamsor-" + Guid.NewGuid().ToString("N");

    public void AddField(string fieldName, string value)
    {
        ArgumentNullException.ThrowIfNull(fieldName);
        _fields.Add((fieldName, value ?? ""));
    }

    public void AddField(string fieldName, int i) => AddField(fieldName, i.ToString(CultureInfo.InvariantCulture));

    public void AddBinaryData(string fieldName, byte[] contents, string? fileName = null, string? mimeType = null)
    {
        ArgumentNullException.ThrowIfNull(fieldName);
        ArgumentNullException.ThrowIfNull(contents);
        // Without a file name, field "icon" is sent as "icon.dat". The list holds the caller's
        // array itself, so later changes to its bytes reach the body.
        _files.Add((fieldName, contents, fileName ?? fieldName + ".dat", mimeType ?? "application/octet-stream"));
    }

    /// <summary>The Content-Type the body needs.</summary>
    public string contentType => _files.Count == 0
        ? "application/x-www-form-urlencoded"
        : "multipart/form-data; boundary=" + _boundary;

    public Dictionary<string, string> headers => new() { ["Content-Type"] = contentType };

    /// <summary>The encoded body.</summary>
    public byte[] data => _files.Count == 0 ? UrlEncoded() : Multipart();

    private byte[] UrlEncoded()
    {
        var text = new StringBuilder();
        foreach (var (name, value) in _fields)
        {
            // A pair writes at least "=", so the length is zero only before the first one: a=1 and
            // b="x y" give a=1&b=x%20y.
            if (text.Length > 0)
            {
                text.Append('&');
            }
            text.Append(Uri.EscapeDataString(name)).Append('=').Append(Uri.EscapeDataString(value));
        }
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    private byte[] Multipart()
    {
        using var body = new MemoryStream();
        void Write(string s) => body.Write(Encoding.UTF8.GetBytes(s));
        foreach (var (name, value) in _fields)
        {
            Write($"--{_boundary}\r\nContent-Disposition: form-data; name=\"{Quote(name)}\"\r\nContent-Type: text/plain; charset=utf-8\r\n\r\n{value}\r\n");
        }
        foreach (var (name, contents, fileName, mimeType) in _files)
        {
            Write($"--{_boundary}\r\nContent-Disposition: form-data; name=\"{Quote(name)}\"; filename=\"{Quote(fileName)}\"\r\nContent-Type: {mimeType}\r\n\r\n");
            body.Write(contents);
            Write("\r\n");
        }
        // The two trailing dashes mark the end of the last part.
        Write($"--{_boundary}--\r\n");
        return body.ToArray();
    }

    // Field and file names sit inside double quotes in the part header.
    private static string Quote(string s) => s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal)
        .Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);
}
