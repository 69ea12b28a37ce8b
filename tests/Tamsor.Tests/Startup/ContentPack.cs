using System.Text;
using Engine.Content;

namespace Tamsor.Tests.Startup;

/// <summary>
/// A content pack on disk for one test: an app package (with its streaming assets), a source folder
/// that builds into bundles, and a loopback server for the built remote folder.
/// </summary>
internal sealed class ContentPack : IDisposable
{
    private readonly List<IDisposable> owned = new();

    public ContentPack()
    {
        Root = Path.Combine(Path.GetTempPath(), "tamsor-startup-" + Guid.NewGuid().ToString("N"));
        Package = Path.Combine(Root, "package");
        Source = Path.Combine(Root, "src");
        Directory.CreateDirectory(Path.Combine(Package, "StreamingAssets", "Bundles"));
        Directory.CreateDirectory(Source);
    }

    public string Root { get; }

    /// <summary>The app package folder (Application.dataPath).</summary>
    public string Package { get; }

    public string Source { get; }

    public string BundleFolder => Path.Combine(Package, "StreamingAssets", "Bundles");

    public ContentPack File(string relative, string text) => Write(Path.Combine(Source, relative), text);

    public ContentPack Index(string text) => Write(Path.Combine(BundleFolder, "index.txt"), text);

    /// <summary>Source text entries: (key, file, label, bundle group).</summary>
    public ContentPack Catalog(params (string Key, string File, string Label, string Bundle)[] entries)
    {
        var sb = new StringBuilder("{\"id\":\"test\",\"entries\":[");
        sb.Append(string.Join(",", entries.Select(e =>
            $"{{\"key\":\"{e.Key}\",\"type\":\"text\",\"labels\":[\"{e.Label}\"],\"file\":\"{e.File}\",\"bundle\":\"{e.Bundle}\"}}")));
        sb.Append("]}");
        return Write(Path.Combine(Source, "catalog.json"), sb.ToString());
    }

    /// <summary>Builds the source into a folder of remote bundles.</summary>
    public string BuildRemote(string name = "remote")
    {
        var dir = Path.Combine(Root, name);
        ContentBuilder.Build(Source, dir, remote: true);
        return dir;
    }

    /// <summary>A pack folder with the catalog of a built folder (the catalog the app ships with).</summary>
    public string PackFrom(string built, string name = "pack")
    {
        var dir = Path.Combine(Root, name);
        Directory.CreateDirectory(dir);
        System.IO.File.Copy(Path.Combine(built, "catalog.json"), Path.Combine(dir, "catalog.json"), overwrite: true);
        return dir;
    }

    /// <summary>An empty pack: no entries.</summary>
    public string EmptyPack(string name = "empty")
    {
        var dir = Path.Combine(Root, name);
        Directory.CreateDirectory(dir);
        System.IO.File.WriteAllText(Path.Combine(dir, "catalog.json"), "{\"entries\":[]}");
        return dir;
    }

    public ContentServer Serve(string dir)
    {
        var server = new ContentServer(dir, FreePort());
        owned.Add(server);
        return server;
    }

    public static int FreePort() => Net.LoopbackServer.ClosedPort();

    public void Dispose()
    {
        foreach (var d in owned)
        {
            d.Dispose();
        }
        ContentSystem.InternalIdTransformFunc = null;
        Vo.UpdateAddressables.internalIds.Clear();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private ContentPack Write(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllText(path, text);
        return this;
    }
}
