/*
 * Gives the web tests an HTTPS endpoint whose certificate the platform does not trust by itself.
 * The constructor makes the certificate, starts listening and launches the accept loop, which
 * hands each connection to its own task. That task does the TLS handshake, reads up to the end of
 * the request headers and sends one fixed reply. Disposing cancels the token shared by the loop
 * and the connection tasks.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Engine.Tests.Web;

/// <summary>An HTTPS server on 127.0.0.1 with a self-signed certificate; it answers "ok" to every request.</summary>
internal sealed class TlsLoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so Url must ask the listener for the real number
    /// after it has started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    public TlsLoopbackServer()
    {
        // The certificate must exist before the loop starts, because the connection tasks read it
        // for the handshake.
        Certificate = SelfSigned();
        _listener.Start();
        _ = Task.Run(LoopAsync);
    }

    public X509Certificate2 Certificate { get; }

    public string Url => $"https://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    public void Dispose()
    {
        // Cancelling ends the pending accept and, through the linked tokens, the exchanges still
        // running.
        _stop.Cancel();
        _listener.Stop();
        Certificate.Dispose();
    }

    private static X509Certificate2 SelfSigned()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        // The address is listed as a subject alternative name so that it matches the host in Url,
        // leaving the self-signature as the reason for distrust.
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // Through PKCS#12 so that the private key is usable by the TLS layer.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pkcs12), null);
    }

    private async Task LoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception)
            {
                // Cancellation and a stopped listener both surface as exceptions from the accept,
                // and both end the loop.
                return;
            }
            // Not awaited, so a client that stalls in its handshake does not keep others from
            // being accepted.
            _ = Task.Run(() => AnswerAsync(client));
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
                // One limit of ten seconds covers the handshake, the reading and the reply
                // together.
                timeout.CancelAfter(TimeSpan.FromSeconds(10));
                await using var tls = new SslStream(client.GetStream());
                await tls.AuthenticateAsServerAsync(new SslServerAuthenticationOptions { ServerCertificate = Certificate }, timeout.Token).ConfigureAwait(false);
                var seen = new StringBuilder();
                var buffer = new byte[1024];
                // The whole text so far is searched, so a blank line split across two reads is
                // still found. A body after the headers is not waited for.
                while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    var n = await tls.ReadAsync(buffer, timeout.Token).ConfigureAwait(false);
                    if (n == 0)
                    {
                        return;
                    }
                    seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                // The length of 2 matches "ok", and the close header tells the client not to reuse
                // a connection that serves one reply.
                await tls.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok"u8.ToArray(), timeout.Token).ConfigureAwait(false);
            }
            catch (Exception)
            {
                // A client that refuses the certificate hangs up during the handshake.
            }
        }
    }
}
