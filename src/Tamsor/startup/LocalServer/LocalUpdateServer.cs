using System.Text;
using Engine.Content;

namespace Tamsor.Startup.LocalServer;

/// <summary>
/// The whole update road on 127.0.0.1: a built content folder at the root, the version file at its
/// path, and the service endpoint (both the online and the local development path) answering
/// message 10002.
/// </summary>
public sealed class LocalUpdateServer : IDisposable
{
    /// <param name="contentDir">A folder built with "tamsor content build".</param>
    /// <param name="versionText">The version file's text; null serves the folder's own file at that path, if any.</param>
    /// <param name="versionCode">The app version code the service reports.</param>
    public LocalUpdateServer(string contentDir, int port, string? versionText, int versionCode)
    {
        Content = new ContentServer(contentDir, port);
        Service = new ServiceResponder(versionCode);
        if (versionText is not null)
        {
            var bytes = Encoding.UTF8.GetBytes(versionText);
            Content.Answer(StartupAddresses.VersionFilePath, _ => (200, bytes));
        }
        Content.Answer(StartupAddresses.ServicePath, Service.Answer);
        Content.Answer(StartupAddresses.LocalServicePath, Service.Answer);
    }

    public ContentServer Content { get; }

    public ServiceResponder Service { get; }

    /// <summary>"http://127.0.0.1:PORT/": the update server address and the remote content base.</summary>
    public string BaseUrl => Content.BaseUrl + "/";

    public string ServiceUrl => BaseUrl + StartupAddresses.ServicePath;

    public void Dispose() => Content.Dispose();
}
