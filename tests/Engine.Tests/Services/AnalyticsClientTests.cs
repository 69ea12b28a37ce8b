/*
 * Checks the static AnalyticsClient: records are stored as JSON lines, read back after a restart,
 * uploaded in batches and deleted once accepted. Most tests start the client with an app id and a
 * receiver address, where an empty address means storing without upload. They step the
 * HeadlessHost when time must pass and then inspect StoredRecords, LogCapture or the
 * LoopbackReceiver. Client state is static, so Dispose stops the client after each test, and the
 * collection keeps these tests from running in parallel with others in it.
 */
using System.Text.Json.Nodes;
using Engine.Services;
using Engine.Testing;

namespace Engine.Tests.Services;

[Collection(EngineStateCollection.Name)]
public sealed class AnalyticsClientTests : IDisposable
{
    private const string AppId = "0123456789abcdef0123456789abcdef";
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();

    /// <summary>
    /// The client is stopped first, while the log and the host still exist.
    /// </summary>
    public void Dispose()
    {
        AnalyticsClient.Stop();
        _log.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void EveryRecordIsKeptAsAJsonLineAndSurvivesARestart()
    {
        AnalyticsClient.Start(AppId, "");
        AnalyticsClient.Login("player-7");
        AnalyticsClient.SetSuperProperties(new Dictionary<string, object?> { ["channel"] = "desktop", ["level"] = 1 });
        AnalyticsClient.SetDynamicSuperProperties(new FixedProps(new() { ["level"] = 5, ["mood"] = "ok" }));
        AnalyticsClient.Track("play", new Dictionary<string, object?> { ["mood"] = "great", ["score"] = 9.5 });
        AnalyticsClient.UserSetOnce(new Dictionary<string, object?> { ["first"] = "2024" });
        var folder = AnalyticsClient.StoreFolder!;

        AnalyticsClient.Stop();
        AnalyticsClient.Start(AppId, "");
        var records = AnalyticsClient.StoredRecords();

        Assert.False(AnalyticsClient.IsUploading);
        // Five calls give four records, because setting the dynamic provider writes none.
        Assert.Equal(["login", "super_set", "track", "user_setOnce"], records.Select(r => (string)r["type"]!));
        var play = records[2];
        Assert.Equal("play", (string)play["event"]!);
        Assert.Equal("player-7", (string)play["accountId"]!);
        // The more specific source wins: the dynamic level 5 replaces the super property 1, and
        // the event's mood "great" replaces the dynamic "ok". Comparing text also fixes the key
        // order.
        Assert.Equal("{\"channel\":\"desktop\",\"level\":5,\"mood\":\"great\",\"score\":9.5}", play["properties"]!.ToJsonString());
        Assert.Equal(4, File.ReadAllLines(Path.Combine(folder, "pending.jsonl")).Length);
    }

    [Fact]
    public void BatchesGoToTheReceiverAndAreDeletedOnlyAfterASuccessAnswer()
    {
        using var receiver = new LoopbackReceiver();
        // These settings are static, so the finally block puts them back for other tests.
        var previous = (AnalyticsUploader.FirstRetryDelay, AnalyticsUploader.BatchSize);
        AnalyticsUploader.FirstRetryDelay = 1;
        try
        {
            // The first upload is answered with 503, so its batch must stay stored and be sent
            // again.
            receiver.AnswerNext(503);
            AnalyticsClient.Start(AppId, receiver.BaseUrl + "/");
            AnalyticsClient.Track("one");
            AnalyticsClient.Track("two");
            AnalyticsClient.Flush();

            // Waits for the warning as well as the request, since a request reaches the receiver
            // before the client has handled the answer.
            Assert.True(_host.StepUntilReal(() => !receiver.Requests.IsEmpty && _log.Of(LogType.Warning).Count > 0, 10));
            Assert.Equal(2, AnalyticsClient.StoredRecords().Count);
            Assert.Contains(_log.Of(LogType.Warning), w => w.Contains("503") && w.Contains("kept for a later try"));

            AnalyticsClient.Track("three");
            // The second request repeats the failed batch, so "three", tracked in between, is the
            // one record left.
            Assert.True(_host.StepUntilReal(() => receiver.Requests.Count >= 2 && AnalyticsClient.StoredRecords().Count == 1, 10));
            // A size of 1 lets that single record fill a batch, with no further Flush.
            AnalyticsUploader.BatchSize = 1;
            Assert.True(_host.StepUntilReal(() => receiver.Requests.Count >= 3 && AnalyticsClient.StoredRecords().Count == 0, 10));
        }
        finally
        {
            (AnalyticsUploader.FirstRetryDelay, AnalyticsUploader.BatchSize) = previous;
        }

        var sent = receiver.Requests.ToArray();
        // The address was given an extra slash at Start, which must not show up as a double one in
        // the path.
        Assert.All(sent, r => Assert.Equal("/sync", r.Path));
        Assert.StartsWith("application/json", sent[0].ContentType);
        var retried = JsonNode.Parse(sent[1].Body)!;
        Assert.Equal(AppId, (string)retried["appid"]!);
        Assert.Equal(["one", "two"], retried["data"]!.AsArray().Select(r => (string)r!["event"]!));
        Assert.Equal(sent[0].Body, sent[1].Body);
        Assert.Equal("three", (string)JsonNode.Parse(sent[2].Body)!["data"]![0]!["event"]!);
        Assert.Empty(Directory.GetFiles(AnalyticsClient.StoreFolder!, "batch-*"));
    }

    [Fact]
    public void AReceiverThatIsNotHttpsIsRefusedAndRecordsStayOnTheDevice()
    {
        AnalyticsClient.Start(AppId, "http://analytics.example.com/");
        AnalyticsClient.Track("kept");
        // A few frames give an upload the chance to start, so that its absence means something.
        _host.Step(3);

        Assert.False(AnalyticsClient.IsUploading);
        Assert.Single(AnalyticsClient.StoredRecords());
        Assert.Contains(_log.Of(LogType.Error), e => e.Contains("is not an HTTPS address"));
        // No log line may quote the app id, not even the error about the address.
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains(AppId));
    }

    [Fact]
    public void ALineCutOffByACrashIsSkippedAndTheRestIsKept()
    {
        AnalyticsClient.Start(AppId, "");
        AnalyticsClient.Track("before");
        // Half a record without a newline, as a write cut short would leave it.
        File.AppendAllText(Path.Combine(AnalyticsClient.StoreFolder!, "pending.jsonl"), "{\"type\":\"tra");
        AnalyticsClient.Stop();
        AnalyticsClient.Start(AppId, "");
        AnalyticsClient.Track("after");

        // Exactly one copy of "before" must be read back.
        Assert.Equal(["before"], AnalyticsClient.StoredRecords().Select(r => (string?)r["event"]).Where(e => e == "before"));
        Assert.Contains(_log.Of(LogType.Error), e => e.Contains("is not a record and is skipped"));
    }

    [Fact]
    public void AutoTrackingRecordsStartOnceInstalledAndTheEndAtQuit()
    {
        AnalyticsClient.Start(AppId, "");
        AnalyticsClient.EnableAutoTrack(AutoTrackEvents.All);
        // The second call adds another app_start but no second app_install. app_end is recorded
        // when the host quits.
        AnalyticsClient.EnableAutoTrack(AutoTrackEvents.All);
        _host.Quit();

        Assert.Equal(["app_install", "app_start", "app_start", "app_end"],
            AnalyticsClient.StoredRecords().Select(r => (string)r["event"]!));
    }

    [Fact]
    public void RecordsBeforeStartAreDroppedWithAWarning()
    {
        // Relies on Dispose having stopped the client after earlier tests.
        AnalyticsClient.Track("early");

        Assert.Contains(_log.Of(LogType.Warning), w => w.Contains("before the client was started"));
        Assert.Empty(AnalyticsClient.StoredRecords());
    }

    private sealed class FixedProps(Dictionary<string, object> props) : IDynamicSuperPropertiesProvider
    {
        public Dictionary<string, object> GetDynamicSuperProperties() => props;
    }
}
