using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Engine.Services;

/// <summary>
/// Sends sealed batches to the receiver, one at a time and oldest first, by POST of a JSON body.
/// A batch is deleted only after a 2xx answer; any other outcome keeps it and tries again later,
/// waiting longer after each failure. Stepped on the main thread; the request runs on the pool.
/// </summary>
internal sealed class AnalyticsUploader
{
    public const string SyncPath = "/sync";

    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };

    private readonly AnalyticsStore _store;
    private readonly string _appId;
    private readonly Uri _endpoint;
    private Task<string?>? _inFlight;
    private string? _inFlightBatch;
    private double _nextAttempt;
    private double _lastSeal;
    private double _backoff;

    public AnalyticsUploader(AnalyticsStore store, string appId, Uri endpoint, double now)
    {
        _store = store;
        _appId = appId;
        _endpoint = endpoint;
        _lastSeal = now;
    }

    /// <summary>Pending records that make a batch at once.</summary>
    public static int BatchSize { get; set; } = 50;

    /// <summary>Seconds after which fewer pending records are sealed anyway.</summary>
    public static double FlushInterval { get; set; } = 15;

    public static double FirstRetryDelay { get; set; } = 5;

    public static double MaxRetryDelay { get; set; } = 300;

    public bool Busy => _inFlight is not null;

    /// <summary>The receiver address must be HTTPS; plain HTTP is accepted for this machine only (local tests).</summary>
    public static Uri? ParseReceiver(string receiver, out string problem)
    {
        problem = "";
        if (!Uri.TryCreate(receiver.Trim(), UriKind.Absolute, out var uri))
        {
            problem = "is not an absolute address";
            return null;
        }
        if (uri.Scheme != Uri.UriSchemeHttps && !(uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback))
        {
            problem = "is not an HTTPS address";
            return null;
        }
        return new Uri(uri.GetLeftPart(UriPartial.Path).TrimEnd('/') + SyncPath);
    }

    /// <summary>Asks for an attempt on the next step, sealing what is pending.</summary>
    public void FlushSoon()
    {
        _nextAttempt = 0;
        _lastSeal = double.NegativeInfinity;
    }

    public void Step(double now)
    {
        if (_inFlight is { } task)
        {
            if (!task.IsCompleted)
            {
                return;
            }
            var problem = task.IsCompletedSuccessfully ? task.Result : task.Exception?.GetBaseException().Message ?? "cancelled";
            _inFlight = null;
            if (problem is null)
            {
                _store.Delete(_inFlightBatch!);
                _backoff = 0;
            }
            else
            {
                Debug.LogWarning("Analytics: upload of " + Path.GetFileName(_inFlightBatch) + " failed (" + problem + "); it is kept for a later try");
                _backoff = _backoff == 0 ? FirstRetryDelay : Math.Min(MaxRetryDelay, _backoff * 2);
                _nextAttempt = now + _backoff;
            }
            _inFlightBatch = null;
        }
        if (now < _nextAttempt)
        {
            return;
        }
        var batches = _store.Batches();
        if (batches.Count == 0)
        {
            var pending = _store.PendingCount;
            if (pending == 0 || (pending < BatchSize && now - _lastSeal < FlushInterval))
            {
                return;
            }
            _lastSeal = now;
            if (_store.Seal() is not { } sealedBatch)
            {
                return;
            }
            batches = new[] { sealedBatch };
        }
        _inFlightBatch = batches[0];
        var records = AnalyticsStore.ReadLines(_inFlightBatch);
        _inFlight = Task.Run(() => SendAsync(records));
    }

    /// <summary>Null when the receiver took the batch, otherwise what went wrong.</summary>
    private async Task<string?> SendAsync(List<JsonObject> records)
    {
        var data = new JsonArray();
        foreach (var r in records)
        {
            data.Add(r.DeepClone());
        }
        var body = new JsonObject { ["appid"] = _appId, ["data"] = data }.ToJsonString();
        try
        {
            using var content = new StringContent(body, Encoding.UTF8);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json") { CharSet = "utf-8" };
            using var response = await Http.PostAsync(_endpoint, content).ConfigureAwait(false);
            return response.IsSuccessStatusCode
                ? null
                : string.Create(CultureInfo.InvariantCulture, $"the receiver answered {(int)response.StatusCode}");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            return e.Message;
        }
    }
}
