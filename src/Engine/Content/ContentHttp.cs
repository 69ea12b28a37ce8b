/*
 * Downloads one URL into memory under two bounds: the caller's byte limit and a time limit read
 * from Timeout when the call starts. The body is streamed in chunks so that its size is checked as
 * it arrives. HTTP, timeout and I/O failures leave as ContentException, so callers such as
 * CatalogManager can catch that one type.
 */
namespace Engine.Content;

/// <summary>The HTTP client of the content system (catalogs, hashes, signatures, bundles).</summary>
internal static class ContentHttp
{
    /// <summary>
    /// The client's own timeout is off because, with ResponseHeadersRead, it would stop counting
    /// once the headers are in; the token in GetBytesAsync covers the body too.
    /// </summary>
    private static readonly HttpClient Client = new() { Timeout = System.Threading.Timeout.InfiniteTimeSpan };

    /// <summary>How long one download may take, body included; a stalled answer ends as a failure.</summary>
    public static TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>The body, which may hold at most <paramref name="maxBytes"/>; a larger, failed, stalled or cut answer throws.</summary>
    public static async Task<byte[]> GetBytesAsync(string url, long maxBytes)
    {
        using var cancel = new CancellationTokenSource(Timeout);
        try
        {
            using var response = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cancel.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                throw new ContentException($"GET {url} answered {(int)response.StatusCode}.");
            }
            // An announced length over the limit ends the call before the body is read. The header
            // may be absent, so the loop below counts as well.
            if (response.Content.Headers.ContentLength is { } announced && announced > maxBytes)
            {
                throw TooLarge(url, maxBytes);
            }
            await using var body = await response.Content.ReadAsStreamAsync(cancel.Token).ConfigureAwait(false);
            using var kept = new MemoryStream();
            var chunk = new byte[81920];
            int n;
            while ((n = await body.ReadAsync(chunk, cancel.Token).ConfigureAwait(false)) > 0)
            {
                // Tested before the write, so the buffer never exceeds the limit: with 1000 bytes
                // kept and a limit of 1024, 24 more pass and 25 throw.
                if (kept.Length + n > maxBytes)
                {
                    throw TooLarge(url, maxBytes);
                }
                kept.Write(chunk, 0, n);
            }
            if (response.Content.Headers.ContentLength is { } length && kept.Length != length)
            {
                throw new ContentException($"GET {url} ended after {kept.Length} of {length} bytes.");
            }
            return kept.ToArray();
        }
        catch (OperationCanceledException e)
        {
            throw new ContentException($"GET {url} did not finish within {Timeout.TotalSeconds:0.#} s.", e);
        }
        catch (HttpRequestException e)
        {
            throw new ContentException($"GET {url} failed: {e.Message}", e);
        }
        catch (IOException e)
        {
            throw new ContentException($"GET {url} was cut off: {e.Message}", e);
        }
    }

    private static ContentException TooLarge(string url, long maxBytes) =>
        new($"GET {url} is larger than its limit of {maxBytes} bytes and was refused.");
}
