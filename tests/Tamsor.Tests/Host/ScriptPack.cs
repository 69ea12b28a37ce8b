using Engine;
using System.Text.Json;
using Engine.Content;

namespace Tamsor.Tests.Host;

/// <summary>A content pack of script files in a temporary folder, with an app package (streaming assets) beside it.</summary>
internal sealed class ScriptPack : IDisposable
{
    private readonly List<object> entries = new();

    public ScriptPack()
    {
        Root = Path.Combine(Path.GetTempPath(), "tamsor-scripts-" + Guid.NewGuid().ToString("N"));
        Package = Path.Combine(Root, "package");
        Directory.CreateDirectory(Path.Combine(Package, "StreamingAssets"));
    }

    public string Root { get; }

    public string Package { get; }

    /// <summary>A script file labelled "lua" under its content key.</summary>
    public ScriptPack Script(string key, string source, string? file = null)
    {
        file ??= "Lua/" + key + ".lua";
        var path = Path.Combine(Root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, source);
        entries.Add(new { key, type = "text", labels = new[] { "lua" }, file });
        return this;
    }

    /// <summary>The marker that says the script files are enciphered.</summary>
    public ScriptPack Marker(string text = "")
    {
        File.WriteAllText(Path.Combine(Package, "StreamingAssets", "aes.txt"), text);
        return this;
    }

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
