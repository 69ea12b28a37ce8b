using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tamsor.Startup.LocalServer;

/// <summary>
/// A stand-in for the maker's service endpoint, for local runs and tests: a GET of "…?v=" + Base64 of
/// the JSON message. Message 10002 (app version query) is answered with
/// {"mt":10002,"VersionCode":N,"ret":0}; any other message number with {"mt":M,"ret":-1}; a request
/// that is not a message gets 400.
/// </summary>
public sealed class ServiceResponder
{
    public ServiceResponder(int versionCode) => VersionCode = versionCode;

    private readonly List<string> received = new();

    /// <summary>The app version code the 10002 answer names.</summary>
    public int VersionCode { get; }

    /// <summary>The JSON text of every message read so far, in order.</summary>
    public IReadOnlyList<string> Received
    {
        get
        {
            lock (received)
            {
                return received.ToList();
            }
        }
    }

    /// <summary>The answer to a request's raw query text ("?v=…").</summary>
    public (int Status, byte[] Body) Answer(string query)
    {
        if (ReadMessage(query) is not { } mt)
        {
            return (400, Encoding.UTF8.GetBytes("{\"ret\":-1,\"msg\":\"not a service message\"}"));
        }
        var json = mt == 10002
            ? string.Create(CultureInfo.InvariantCulture, $"{{\"mt\":10002,\"VersionCode\":{VersionCode},\"ret\":0}}")
            : string.Create(CultureInfo.InvariantCulture, $"{{\"mt\":{mt},\"ret\":-1}}");
        return (200, Encoding.UTF8.GetBytes(json));
    }

    private long? ReadMessage(string query)
    {
        var text = query.StartsWith('?') ? query[1..] : query;
        var encoded = text.Split('&').FirstOrDefault(p => p.StartsWith("v=", StringComparison.Ordinal))?[2..];
        if (string.IsNullOrEmpty(encoded))
        {
            return null;
        }
        try
        {
            // Clients send the Base64 text raw; '+' is a Base64 digit here, never a space.
            var bytes = Convert.FromBase64String(Uri.UnescapeDataString(encoded));
            using var doc = JsonDocument.Parse(bytes);
            lock (received)
            {
                received.Add(Encoding.UTF8.GetString(bytes));
            }
            return doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("mt", out var mt)
                && mt.ValueKind == JsonValueKind.Number
                && mt.TryGetInt64(out var number)
                ? number
                : null;
        }
        catch (Exception e) when (e is FormatException or JsonException)
        {
            return null;
        }
    }
}
