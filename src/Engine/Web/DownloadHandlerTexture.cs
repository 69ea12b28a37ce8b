using Engine.Rendering;

namespace Engine.Web;

/// <summary>Decodes the body (PNG or JPEG) into a texture on the main thread.</summary>
public sealed class DownloadHandlerTexture : DownloadHandler
{
    private readonly bool _readable;

    public DownloadHandlerTexture()
        : this(true)
    {
    }

    /// <param name="readable">False drops the CPU copy of the pixels after upload.</param>
    public DownloadHandlerTexture(bool readable) => _readable = readable;

    /// <summary>The picture, or null before the request is done or when the body was not a picture.</summary>
    public Texture2D? texture { get; private set; }

    /// <summary>The texture of a finished texture request.</summary>
    public static Texture2D? GetContent(WebRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return (request.downloadHandler as DownloadHandlerTexture)?.texture;
    }

    protected override string? Process(byte[] body)
    {
        var picture = new Texture2D(2, 2);
        if (!picture.LoadImage(body, markNonReadable: !_readable))
        {
            Object.DestroyImmediate(picture);
            return "The downloaded data is not a picture.";
        }
        texture = picture;
        return null;
    }
}
