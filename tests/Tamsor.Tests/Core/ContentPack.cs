using System.Text.Json;
using Engine;
using Engine.Content;

namespace Tamsor.Tests.Core;

/// <summary>A content pack in a temporary folder (catalog.json plus loose files) and an app package beside it.</summary>
internal sealed class ContentPack : IDisposable
{
    private readonly List<object> entries = new();

    public ContentPack()
    {
        Root = Path.Combine(Path.GetTempPath(), "tamsor-pack-" + Guid.NewGuid().ToString("N"));
        Package = Path.Combine(Root, "package");
        Directory.CreateDirectory(Package);
    }

    public string Root { get; }

    /// <summary>The app package: its Resources folder holds the built-in resources.</summary>
    public string Package { get; }

    /// <summary>Adds a loose file and its catalog entry.</summary>
    public ContentPack Asset(string key, string type, string file, byte[] bytes)
    {
        var path = Path.Combine(Root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        entries.Add(new { key, type, labels = Array.Empty<string>(), file });
        return this;
    }

    public ContentPack Text(string key, string file, string text) => Asset(key, "text", file, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>A file under the package's Resources folder.</summary>
    public ContentPack Resource(string file, string text) => Resource(file, System.Text.Encoding.UTF8.GetBytes(text));

    public ContentPack Resource(string file, byte[] bytes)
    {
        var path = Path.Combine(Package, "Resources", file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return this;
    }

    /// <summary>Writes the catalog and points the content system at the pack.</summary>
    public void Configure()
    {
        File.WriteAllText(Path.Combine(Root, "catalog.json"), JsonSerializer.Serialize(new { entries }));
        ContentSystem.Configure(Root);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
