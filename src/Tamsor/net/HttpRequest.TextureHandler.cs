using Engine.Rendering;

namespace Vo;

public partial class HttpRequest
{
    /// <summary>(texture, null) on success, (null, error text) on failure.</summary>
    public delegate void TextureHandler(Texture2D? texture, string? error);
}
