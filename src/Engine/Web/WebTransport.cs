using System.Net;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Engine.Web;

/// <summary>The HTTP clients under the web requests: one shared, and one per request that judges certificates itself.</summary>
internal static class WebTransport
{
    // A request without a time-out still gives up on a host that never accepts the connection.
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(30);

    private static readonly Lazy<HttpClient> SharedClient = new(() => Create(null));

    public static HttpClient Shared => SharedClient.Value;

    /// <summary>A client of its own for a request with a certificate handler (dispose it after the request).</summary>
    public static HttpClient For(CertificateHandler handler) => Create(handler);

    private static HttpClient Create(CertificateHandler? certificates)
    {
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = ConnectTimeout,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        if (certificates is not null)
        {
            handler.SslOptions.RemoteCertificateValidationCallback = (_, certificate, _, errors) => Judge(certificates, certificate, errors);
        }
        // Time-outs belong to each request.
        return new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
    }

    private static bool Judge(CertificateHandler certificates, X509Certificate? certificate, SslPolicyErrors errors)
    {
        try
        {
            return certificates.ValidateCertificate(certificate?.GetRawCertData() ?? [], errors == SslPolicyErrors.None);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return false;
        }
    }
}
