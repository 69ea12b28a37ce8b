/*
 * Reads whole responses into memory through one shared client, which lets requests reuse
 * connections.
 */
namespace Engine.Content;

/// <summary>The HTTP client of the content system (catalogs, hashes, bundles).</summary>
internal static class ContentHttp
{
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(30) };

    public static async Task<byte[]> GetBytesAsync(string url)
    {
        using var response = await Client.GetAsync(url).ConfigureAwait(false);
        // GetAsync does not throw for a status such as 404, so it becomes a ContentException here.
        if (!response.IsSuccessStatusCode)
        {
            throw new ContentException($"GET {url} answered {(int)response.StatusCode}.");
        }
        return await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
    }
}
