using System.Text;

namespace Engine.Web;

/// <summary>
/// Receives a request's body. The bytes and text stay readable after the request is disposed, so a
/// result callback may keep the handler.
/// </summary>
public class DownloadHandler : IDisposable
{
    private byte[]? _data;
    private string? _text;

    /// <summary>The body bytes (empty until the request is done).</summary>
    public byte[] data => _data ?? [];

    /// <summary>The body as UTF-8 text (a leading byte-order mark dropped).</summary>
    public string text => _text ??= Encoding.UTF8.GetString(StripBom(data));

    public bool isDone { get; private set; }

    /// <summary>Why the body could not be turned into what this handler makes (a picture, a sound), or null.</summary>
    public string? error { get; private set; }

    /// <summary>Main thread: takes the body; a successful answer is also processed (decoded) by the handler.</summary>
    internal string? Receive(byte[] body, bool process)
    {
        _data = body;
        _text = null;
        if (process)
        {
            error = Process(body);
        }
        isDone = true;
        return error;
    }

    /// <summary>Turns the body into the handler's product; the error text, or null on success.</summary>
    protected virtual string? Process(byte[] body) => null;

    public virtual void Dispose()
    {
    }

    private static ReadOnlySpan<byte> StripBom(byte[] bytes) =>
        bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? bytes.AsSpan(Encoding.UTF8.Preamble.Length) : bytes;
}
