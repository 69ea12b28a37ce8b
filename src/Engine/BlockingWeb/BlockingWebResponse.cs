using System.Diagnostics;
using System.Net;

namespace Engine.BlockingWeb;

/// <summary>
/// The answer to a <see cref="BlockingWebRequest"/>: status, reason text, headers and a body read on
/// the calling thread with plain blocking reads (no task per read, no other thread woken). A read
/// that waits longer than the read time-out fails with a time-out <see cref="WebFailure"/>: a
/// watchdog closes the answer, which ends the waiting read, so a read that finds bytes waiting
/// costs no timer.
/// </summary>
public sealed class BlockingWebResponse : IDisposable
{
    private const int BodyBuffer = 64 * 1024;

    private readonly HttpRequestMessage request;
    private readonly HttpResponseMessage response;
    private readonly int readTimeout;
    private bool timedOut;
    private Stream? body;
    private Timer? watchdog;
    private long readingSince;

    internal BlockingWebResponse(HttpRequestMessage request, HttpResponseMessage response, int readTimeout)
    {
        this.request = request;
        this.response = response;
        this.readTimeout = Math.Max(1, readTimeout);
    }

    public int StatusCode => (int)response.StatusCode;

    public string StatusDescription => response.ReasonPhrase ?? "";

    /// <summary>The body's length as the answer states it, or -1.</summary>
    public long ContentLength => response.Content.Headers.ContentLength ?? -1;

    /// <summary>A header of the answer (content headers included), or null.</summary>
    public string? GetResponseHeader(string name)
    {
        if (response.Headers.TryGetValues(name, out var values) || response.Content.Headers.TryGetValues(name, out values))
        {
            return string.Join(", ", values);
        }
        return null;
    }

    /// <summary>Reads up to count body bytes; 0 at the end of the body.</summary>
    public int Read(byte[] buffer, int offset, int count)
    {
        try
        {
            body ??= OpenBody();
            Volatile.Write(ref readingSince, Stopwatch.GetTimestamp());
            int n = body.Read(buffer, offset, count);
            Volatile.Write(ref readingSince, 0);
            return n;
        }
        catch (Exception e) when (Volatile.Read(ref timedOut))
        {
            throw new WebFailure(WebExceptionStatus.Timeout, "The operation has timed out.", e);
        }
        catch (Exception e)
        {
            throw BlockingWebRequest.Failure(e);
        }
    }

    /// <summary>The whole body.</summary>
    public byte[] ReadToEnd(int chunk = 4096)
    {
        var all = new MemoryStream();
        var buffer = new byte[chunk];
        int n;
        while ((n = Read(buffer, 0, buffer.Length)) > 0)
        {
            all.Write(buffer, 0, n);
        }
        return all.ToArray();
    }

    private Stream OpenBody()
    {
        var period = TimeSpan.FromMilliseconds(Math.Clamp(readTimeout / 4, 10, 250));
        watchdog = new Timer(static state => ((BlockingWebResponse)state!).Check(), this, period, period);
        // Reads of a few bytes (the downloader takes 1 KiB chunks) are served from one buffer that the
        // connection fills in large reads, instead of one small socket read each.
        return new BufferedStream(response.Content.ReadAsStream(), BodyBuffer);
    }

    private void Check()
    {
        long since = Volatile.Read(ref readingSince);
        if (since == 0 || Stopwatch.GetElapsedTime(since).TotalMilliseconds <= readTimeout)
        {
            return;
        }
        // Closing the answer closes its connection, which ends the waiting read.
        Volatile.Write(ref timedOut, true);
        response.Dispose();
    }

    public void Dispose()
    {
        watchdog?.Dispose();
        body?.Dispose();
        response.Dispose();
        request.Dispose();
    }
}
