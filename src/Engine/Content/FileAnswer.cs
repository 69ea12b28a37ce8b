using System.Globalization;
using System.Net;

namespace Engine.Content;

/// <summary>
/// Answers a request for one file: HEAD gives the length without a body; a single byte range
/// ("bytes=a-b", "bytes=a-", "bytes=-n") gives 206 with that part, the end clamped to the file; a range
/// that starts past the end gives 416. A validator (ETag and Last-Modified) lets a client resume with
/// If-Range: when it no longer matches, the whole file comes back with 200. The body is streamed.
/// </summary>
internal static class FileAnswer
{
    private const int CopyBuffer = 256 * 1024;

    /// <summary>Answers with the file; returns the body bytes sent.</summary>
    public static long Write(HttpListenerContext ctx, string path)
    {
        var info = new FileInfo(path);
        long length = info.Length;
        var lastWrite = info.LastWriteTimeUtc;
        string etag = string.Format(CultureInfo.InvariantCulture, "\"{0:x}-{1:x}\"", length, lastWrite.Ticks);
        var response = ctx.Response;
        response.Headers["Accept-Ranges"] = "bytes";
        response.Headers["ETag"] = etag;
        response.Headers["Last-Modified"] = lastWrite.ToString("R", CultureInfo.InvariantCulture);
        long from = 0;
        long count = length;
        var wanted = ctx.Request.Headers["Range"];
        if (wanted is not null && RangeStillApplies(ctx.Request.Headers["If-Range"], etag, lastWrite)
            && TryParseRange(wanted, length, out from, out count))
        {
            if (count < 0)
            {
                response.StatusCode = 416;
                response.Headers["Content-Range"] = "bytes */" + length.ToString(CultureInfo.InvariantCulture);
                response.ContentLength64 = 0;
                return 0;
            }
            response.StatusCode = 206;
            response.Headers["Content-Range"] = string.Format(CultureInfo.InvariantCulture, "bytes {0}-{1}/{2}", from, from + count - 1, length);
        }
        else
        {
            from = 0;
            count = length;
            response.StatusCode = 200;
        }
        response.ContentLength64 = count;
        if (string.Equals(ctx.Request.HttpMethod, "HEAD", StringComparison.OrdinalIgnoreCase) || count == 0)
        {
            return 0;
        }
        long sent = count;
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
        file.Position = from;
        var buffer = new byte[(int)Math.Min(CopyBuffer, count)];
        var output = response.OutputStream;
        while (count > 0)
        {
            int n = file.Read(buffer, 0, (int)Math.Min(buffer.Length, count));
            if (n <= 0)
            {
                // The file shrank while it was being sent: the answer ends short and the client sees it.
                throw new IOException(path + " ended early");
            }
            output.Write(buffer, 0, n);
            count -= n;
        }
        return sent;
    }

    // Without If-Range the range holds; with it, only while the validator still names this file.
    private static bool RangeStillApplies(string? ifRange, string etag, DateTime lastWrite)
    {
        if (string.IsNullOrEmpty(ifRange))
        {
            return true;
        }
        if (ifRange.StartsWith('"') || ifRange.StartsWith("W/", StringComparison.Ordinal))
        {
            return string.Equals(ifRange, etag, StringComparison.Ordinal);
        }
        return DateTime.TryParse(ifRange, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var date)
            && date == lastWrite.AddTicks(-(lastWrite.Ticks % TimeSpan.TicksPerSecond));
    }

    /// <summary>
    /// One range of a file of the given length: true with its start and count, count -1 when it starts
    /// past the end (416); false when the header is not a single byte range (the whole file is sent).
    /// </summary>
    internal static bool TryParseRange(string header, long length, out long from, out long count)
    {
        from = 0;
        count = 0;
        const string unit = "bytes=";
        if (!header.StartsWith(unit, StringComparison.OrdinalIgnoreCase) || header.Contains(','))
        {
            return false;
        }
        var range = header.AsSpan(unit.Length).Trim();
        int dash = range.IndexOf('-');
        if (dash < 0)
        {
            return false;
        }
        var first = range[..dash].Trim();
        var last = range[(dash + 1)..].Trim();
        if (first.IsEmpty)
        {
            // The last n bytes.
            if (!long.TryParse(last, NumberStyles.None, CultureInfo.InvariantCulture, out long suffix) || suffix <= 0)
            {
                return false;
            }
            count = Math.Min(suffix, length);
            from = length - count;
            if (count == 0)
            {
                count = -1;
            }
            return true;
        }
        if (!long.TryParse(first, NumberStyles.None, CultureInfo.InvariantCulture, out from))
        {
            return false;
        }
        long end = length - 1;
        if (!last.IsEmpty)
        {
            if (!long.TryParse(last, NumberStyles.None, CultureInfo.InvariantCulture, out end) || end < from)
            {
                return false;
            }
            end = Math.Min(end, length - 1);
        }
        count = from >= length ? -1 : end - from + 1;
        return true;
    }
}
