/*
 * Drives the HTTPDPlus resolver against a loopback HTTP server that stands in for the address
 * service. The constructor points the settings at that server and replaces the resolver's clock
 * and random source, so expiry and address choice are predictable. A test sets the answer,
 * resolves a URL and reads what the callback added to the results list. A miss needs the host
 * stepped until the callback comes, while a hit is answered inside the call. Two further tests
 * call the URL rewriting and the cipher directly.
 */
using Engine;
using Engine.Testing;
using VorpaCommon;

namespace Tamsor.Tests.Net;

[Collection(nameof(SocketCollection))]
public sealed class HTTPDPlusTests : IDisposable
{
    /// <summary>
    /// Must match the key HTTPDPlus works with: the expected query and the served answers are both
    /// enciphered with it here.
    /// </summary>
    private const string Key = "KQR72bn4";

    private readonly HeadlessHost host = new();
    private readonly List<(string Ip, string Url, string Host)> results = new();
    /// <summary>
    /// Time stands still unless a test moves this field, because the resolver's clock reads it on
    /// each call.
    /// </summary>
    private DateTime now = new(2026, 5, 1, 12, 0, 0);
    private Func<string, LoopbackHttpResponse?> answer = _ => null;
    private readonly LoopbackHttpServer resolver;

    public HTTPDPlusTests()
    {
        // The lambda reads the answer field at each request, so a test can set its answer after
        // the server has started.
        resolver = new LoopbackHttpServer(request => answer(request.PathAndQuery));
        Settings.Set(HTTPDPlus.ResolverSetting, resolver.BaseUrl);
        Settings.Set(HTTPDPlus.AccountSetting, "1234");
        Dns.Clock = () => now;
        Dns.m_random = new CountingRandom();
    }

    private static HTTPDPlus Dns => HTTPDPlus.GetInstance();

    private static LoopbackHttpResponse Addresses(string text) => LoopbackHttpResponse.Text(200, HTTPDPlus.DesEcbPKCS7Encrypt(Key, text));

    private void Resolve(string url) => Dns.GetDPlusIPArr(url, (ip, newUrl, name) => results.Add((ip, newUrl, name)));

    private void ResolveAndWait(string url)
    {
        // Counting from the current total lets a test call this again after earlier results; it
        // waits for one more than there were.
        int before = results.Count;
        Resolve(url);
        Assert.True(host.StepUntilReal(() => results.Count > before), "the resolver never called back");
    }

    [Fact]
    public void AMissAsksTheServiceAndCallsBackLaterThenHitsAreAnsweredAtOnceFromAllAddresses()
    {
        answer = _ => Addresses("10.0.0.101;1.2.3.4;10.0.0.102;10.0.0.103");
        using var log = new LogCapture();

        Resolve("http://game.example.com/api/x?y=1");
        // Still empty straight after the call: a miss must not call back from inside it.
        Assert.Empty(results);
        Assert.True(host.StepUntilReal(() => results.Count == 1));

        var query = Assert.Single(resolver.Requests).PathAndQuery;
        // Only the host name is enciphered, without scheme, path or query; the id is the account
        // setting.
        Assert.Equal("/d?dn=" + HTTPDPlus.DesEcbPKCS7Encrypt(Key, "game.example.com") + "&id=1234", query);
        // The port is written out even though the URL had none, so the default 80 appears.
        Assert.Equal(("10.0.0.101", "http://10.0.0.101:80/api/x?y=1", "game.example.com"), results[0]);
        Assert.Equal(new[] { "10.0.0.101", "10.0.0.102", "10.0.0.103" }, Dns.m_dicHostIp["game.example.com"].ips);
        Assert.True(log.Has(LogType.Log, "dplus AddHosts<game.example.com,10.0.0.102>"));

        // Cached: answered inside the call, each time with a fresh draw.
        Resolve("http://game.example.com/a");
        Resolve("http://game.example.com/b");
        Assert.Equal(3, results.Count);
        Assert.Equal("http://10.0.0.102:80/a", results[1].Url);
        Assert.Equal("http://10.0.0.103:80/b", results[2].Url);
        Assert.Single(resolver.Requests);
    }

    public static TheoryData<string, string> NegativeAnswers => new()
    {
        { "only an 8-character address", "8chars" },
        { "an HTML error page", "html" },
        { "no service at all", "down" },
    };

    [Theory]
    [MemberData(nameof(NegativeAnswers))]
    public void AnAnswerWithoutAnAddressIsANegativeEntryServedForTheHour(string because, string kind)
    {
        using var log = new LogCapture();
        // The "down" case takes the default arm, whose lambda is not meant to run: the setting
        // below sends the request to a closed port instead.
        answer = kind switch
        {
            "8chars" => _ => Addresses("10.0.0.1"),
            "html" => _ => LoopbackHttpResponse.Text(502, "<html><body>Bad Gateway</body></html>"),
            _ => _ => throw new InvalidOperationException(),
        };
        if (kind == "down")
        {
            Settings.Set(HTTPDPlus.ResolverSetting, "http://127.0.0.1:" + LoopbackServer.ClosedPort());
        }

        ResolveAndWait("http://neg.example.com:8080/f");
        // No wait here: the second result must be there when the call returns, which shows the
        // failure was cached.
        Resolve("http://neg.example.com:8080/g");

        Assert.Equal(("", "http://neg.example.com:8080/f", "neg.example.com"), results[0]);
        Assert.Equal(("", "http://neg.example.com:8080/g", "neg.example.com"), results[1]);
        // A failure is stored as one empty string, not as a missing entry, and callers then get an
        // empty address with their URL unchanged.
        Assert.Equal(new[] { "" }, Dns.m_dicHostIp["neg.example.com"].ips);
        switch (kind)
        {
            case "html":
                Assert.True(log.Mentions("res:"), because);
                break;
            case "down":
                Assert.True(log.Mentions("GetDPlusIPArrInner error:"), because);
                break;
        }
    }

    [Fact]
    public void AnEntryIsServedAt3600SecondsAndDroppedAt3601()
    {
        answer = _ => Addresses("10.0.0.101");
        ResolveAndWait("http://t.example.com/");

        now = now.AddSeconds(3600);
        Resolve("http://t.example.com/");
        Assert.Equal(2, results.Count);
        Assert.Single(resolver.Requests);

        // One second more makes the entry 3601 seconds old, so the same URL costs a second
        // request.
        now = now.AddSeconds(1);
        ResolveAndWait("http://t.example.com/");
        Assert.Equal(2, resolver.Requests.Count);
    }

    [Theory]
    [InlineData("http://Game.Example.COM/a", "http://10.9.8.7:80/a")]
    [InlineData("http://game.example.com:80/a", "http://10.9.8.7:80/a")]
    [InlineData("http://game.example.com/game.example.com/file?h=game.example.com", "http://10.9.8.7:80/game.example.com/file?h=game.example.com")]
    [InlineData("https://user@game.example.com:8443", "https://user@10.9.8.7:8443")]
    public void OnlyTheAuthorityIsRewritten(string url, string expected)
    {
        // Uri lower-cases the host and leaves the user info and a default port out of Authority,
        // so the rewrite has to match "Game.Example.COM" and "game.example.com:80" against plain
        // "game.example.com".
        var uri = new Uri(url);

        Assert.Equal(expected, Dns.ChangUrlByIpPort(url, uri.Authority, "10.9.8.7", uri.Port));
        // An empty address, as a negative entry gives, must return the URL untouched.
        Assert.Equal(url, Dns.ChangUrlByIpPort(url, uri.Authority, "", uri.Port));
    }

    [Fact]
    public void TheCipherRoundTripsAndShortOrOddTextIsHandledAsPinned()
    {
        var hex = HTTPDPlus.DesEcbPKCS7Encrypt(Key, "10.0.0.1;10.0.0.2");

        Assert.Equal(hex.ToLowerInvariant(), hex);
        // Upper-case hex is accepted and the odd digit at the end is ignored.
        Assert.Equal("10.0.0.1;10.0.0.2", HTTPDPlus.DesEcbPKCS7Decrypt(hex.ToUpperInvariant() + "F", Key));
        // Nine digits make four whole bytes, less than one 8-byte DES block, and the result is
        // empty text rather than an exception.
        Assert.Equal("", HTTPDPlus.DesEcbPKCS7Decrypt("abcdef012", Key));
    }

    public void Dispose()
    {
        resolver.Dispose();
        host.Dispose();
    }

    // Draws 0, 1, 2, …: the picks are predictable and each call draws anew.
    private sealed class CountingRandom : System.Random
    {
        private int next;

        public override int Next() => next++;
    }
}
