using System.Collections.Concurrent;
using System.Globalization;
using System.Net;

namespace Tamsor.Tests.Net;

/// <summary>
/// Serves one file at "/file" with HEAD and byte ranges, and faults to order: ignore ranges (always
/// 200), end the next GET's body early, answer HEAD with a status of its own. Records each request.
/// </summary>
internal sealed class DownloadServer : IDisposable
{
    private readonly HttpListener listener = new();

    public DownloadServer(byte[] data)
    {
        Data = data;
        Port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        listener.Start();
        _ = Task.Run(LoopAsync);
    }

    public int Port { get; }

    public string Url => $"http://127.0.0.1:{Port}/file";

    public byte[] Data { get; set; }

    public string ETag { get; set; } = "\"v1\"";

    public bool IgnoreRange { get; set; }

    /// <summary>The next GET sends only this many bytes, as a complete answer.</summary>
    public int? ShortNextGet { get; set; }

    public int HeadStatus { get; set; } = 200;

    /// <summary>Bodies go out in pieces of this size with a millisecond between them (0: at once).</summary>
    public int PacedPiece { get; set; }

    /// <summary>With pieces: a body holds back what lies past this offset of the file until <see cref="Release"/>.</summary>
    public long? HoldFrom { get; set; }

    private readonly ManualResetEventSlim released = new();

    public void Release() => released.Set();

    /// <summary>The length HEAD states, when not the data's.</summary>
    public long? HeadLength { get; set; }

    /// <summary>Every GET is answered with this status and no body.</summary>
    public int? GetStatus { get; set; }

    /// <summary>The next ranged GET is refused with 416.</summary>
    public bool RefuseNextRange { get; set; }

    /// <summary>"METHOD range if-range host" of each request, in order.</summary>
    public ConcurrentQueue<string> Log { get; } = new();

    public int Gets => Log.Count(l => l.StartsWith("GET", StringComparison.Ordinal));

    public void Dispose()
    {
        released.Set();
        listener.Close();
        released.Dispose();
    }

    private static int FreePort()
    {
        var probe = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task LoopAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception)
            {
                return;
            }
            _ = Task.Run(() => Answer(ctx));
        }
    }

    private void Answer(HttpListenerContext ctx)
    {
        var request = ctx.Request;
        var response = ctx.Response;
        string? range = request.Headers["Range"];
        string? ifRange = request.Headers["If-Range"];
        Log.Enqueue($"{request.HttpMethod} {range} {ifRange} {request.Headers["Host"]}");
        try
        {
            var data = Data;
            response.Headers["ETag"] = ETag;
            if (request.HttpMethod == "HEAD")
            {
                response.StatusCode = HeadStatus;
                response.ContentLength64 = HeadStatus == 200 ? HeadLength ?? data.Length : 0;
                return;
            }
            if (GetStatus is int status)
            {
                response.StatusCode = status;
                response.ContentLength64 = 0;
                return;
            }
            long from = 0;
            long count = data.Length;
            bool partial = range is not null && !IgnoreRange && (ifRange is null || ifRange == ETag);
            if (partial)
            {
                var parts = range!["bytes=".Length..].Split('-');
                from = long.Parse(parts[0], CultureInfo.InvariantCulture);
                long end = parts[1].Length == 0 ? data.Length - 1 : Math.Min(long.Parse(parts[1], CultureInfo.InvariantCulture), data.Length - 1);
                if (from >= data.Length || RefuseNextRange)
                {
                    RefuseNextRange = false;
                    response.StatusCode = 416;
                    response.ContentLength64 = 0;
                    return;
                }
                count = end - from + 1;
                response.StatusCode = 206;
                response.Headers["Content-Range"] = $"bytes {from}-{end}/{data.Length}";
            }
            if (ShortNextGet is int shortBy)
            {
                ShortNextGet = null;
                count = Math.Min(count, shortBy);
            }
            response.ContentLength64 = count;
            if (PacedPiece <= 0)
            {
                response.OutputStream.Write(data, (int)from, (int)count);
                return;
            }
            for (long sent = 0; sent < count; sent += PacedPiece)
            {
                if (HoldFrom is long hold && from + sent >= hold)
                {
                    released.Wait(TimeSpan.FromSeconds(10));
                }
                response.OutputStream.Write(data, (int)(from + sent), (int)Math.Min(PacedPiece, count - sent));
                Thread.Sleep(1);
            }
        }
        catch (Exception)
        {
            // The client went away.
        }
        finally
        {
            try
            {
                response.Close();
            }
            catch (Exception)
            {
            }
        }
    }
}
