using System.Text;
using Engine.Rendering;

namespace Engine.Content;

/// <summary>Shader files (see the shader section of docs/content-format.md); a loaded shader is also found by name.</summary>
internal sealed class ShaderAssetLoader : IAssetLoader
{
    public object? Load(AssetSource source)
    {
        var shader = ShaderLibrary.LoadText(Encoding.UTF8.GetString(source.Bytes), source.Key)
            ?? throw new ContentException($"The shader '{source.Key}' could not be read.");
        return shader;
    }
}
