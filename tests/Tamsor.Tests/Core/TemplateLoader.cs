using Engine;
using Engine.Content;

namespace Tamsor.Tests.Core;

/// <summary>
/// Templates for instantiation tests: an inactive object named after the file. Registered under a
/// type name of its own, so that the real template loader stays in force for other tests.
/// </summary>
internal sealed class TemplateLoader : IAssetLoader
{
    public const string Type = "test-template";

    public static void Register() => ContentTypes.Register(Type, new TemplateLoader(), null);

    public object? Load(AssetSource source)
    {
        var go = new GameObject(Path.GetFileNameWithoutExtension(source.File));
        go.SetActive(false);
        return go;
    }
}
