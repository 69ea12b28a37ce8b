/*
 * Provides a temporary content pack for tests. File and Catalog write into Source and return the
 * fixture so that calls can be chained, Entries builds the catalog text, and FreePort finds a port
 * for a local server. Dispose deletes the whole folder.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Content;

namespace Engine.Tests.Content;

/// <summary>A small source pack on disk: catalog.json plus its files.</summary>
internal sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        // A new GUID per fixture keeps tests that run side by side out of each other's files.
        Root = Path.Combine(Path.GetTempPath(), "tamsor-content-" + Guid.NewGuid().ToString("N"));
        // The pack is a subfolder so that tests can place files beside it, outside the pack but
        // still cleaned up.
        Source = Path.Combine(Root, "src");
        Directory.CreateDirectory(Source);
    }

    public string Root { get; }

    public string Source { get; }

    public ContentFixture File(string path, string text)
    {
        // The path must be relative: Path.Combine drops Source when given a rooted one.
        var full = Path.Combine(Source, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        System.IO.File.WriteAllText(full, text);
        return this;
    }

    public ContentFixture Catalog(string json)
    {
        System.IO.File.WriteAllText(Path.Combine(Source, "catalog.json"), json);
        return this;
    }

    /// <summary>
    /// Values go into the JSON unescaped, so they must not contain quotes or backslashes. A null
    /// Bundle leaves the property out.
    /// </summary>
    public static string Entries(params (string Key, string File, string Label, string? Bundle)[] entries)
    {
        var sb = new StringBuilder("{\"entries\":[");
        sb.Append(string.Join(",", entries.Select(e =>
            $"{{\"key\":\"{e.Key}\",\"type\":\"text\",\"labels\":[\"{e.Label}\"],\"file\":\"{e.File}\"" +
            (e.Bundle is null ? "" : $",\"bundle\":\"{e.Bundle}\"") + "}")));
        sb.Append("]}");
        return sb.ToString();
    }

    public static int FreePort()
    {
        // Port 0 lets the system pick a free port; stopping the listener frees it for the server.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        // Cleanup must not fail a test, so an IOException, such as a file still in use, is
        // ignored.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
