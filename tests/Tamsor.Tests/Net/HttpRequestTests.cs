/*
 * Checks HttpRequest at two levels: its text coding alone, and whole requests against a loopback
 * HTTP server. Requests encode the message as Base64 in the URL, and answers are either plain JSON
 * or Base64 of an LZ4 block, which ResponseDecode tells apart. For whole requests, Answer picks
 * the reply by path, a Results object collects what the callbacks receive, and the host has to be
 * stepped until the expected number of calls has arrived. Failures reach the callback as a null
 * value with an error text.
 */
using System.Text;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Engine.Web;
using K4os.Compression.LZ4;
using Vo;

namespace Tamsor.Tests.Net;

public class HttpRequestTests
{
    /// <summary>
    /// The Base64 form of this text is written out in the RequestEncode cases, so the two must
    /// change together.
    /// </summary>
    private const string VersionQuery = """{"mt":10002,"lt":1,"pn":"","si":0,"apkName":"com.quor.eye_rmvt","a":0,"t":""}""";

    private const string VersionAnswer = """{"VersionCode":12,"url":"x"}""";

    /// <summary>Standard Base64 of a raw LZ4 block of the text, as the service sends compressed answers.</summary>
    private static string Packed(string text)
    {
        var plain = Encoding.UTF8.GetBytes(text);
        // Sized for the worst case, so Encode cannot run out of room; only the first size bytes
        // are filled and sent. The block carries no plain length, so the reader has to find it out
        // while decoding.
        var block = new byte[LZ4Codec.MaximumOutputSize(plain.Length)];
        var size = LZ4Codec.Encode(plain, 0, plain.Length, block, 0, block.Length);
        return Convert.ToBase64String(block, 0, size);
    }

    /// <summary>
    /// The message is part of the query, so that path is matched by its beginning and the others
    /// exactly. Null sends no reply, which is how "/hold" provokes a timeout; unknown paths get a
    /// 404.
    /// </summary>
    private static LoopbackHttpResponse? Answer(LoopbackHttpRequest request) => request.PathAndQuery switch
    {
        var p when p.StartsWith("/data/handleMsg.do?v=", StringComparison.Ordinal) => LoopbackHttpResponse.Text(200, Packed(VersionAnswer)),
        "/plain" => LoopbackHttpResponse.Text(200, VersionAnswer),
        "/i/v1/web/maintenance" => LoopbackHttpResponse.Text(200, "{\"code\":0}"),
        "/picture.png" => new LoopbackHttpResponse(200, new Texture2D(3, 2).EncodeToPNG(), "image/png"),
        "/tone.wav" => new LoopbackHttpResponse(200, Tone(), "audio/wav"),
        "/hold" => null,
        _ => LoopbackHttpResponse.Text(404, "{\"error\":\"no such page\"}"),
    };

    // 100 frames of 16-bit mono silence at 8 kHz.
    private static byte[] Tone()
    {
        var wav = new MemoryStream();
        void U32(uint v) => wav.Write(BitConverter.GetBytes(v));
        void U16(ushort v) => wav.Write(BitConverter.GetBytes(v));
        wav.Write("RIFF"u8);
        // The RIFF size counts what follows it: 36 bytes of headers and 200 of samples (100 frames
        // of 2 bytes).
        U32(36 + 200);
        wav.Write("WAVEfmt "u8);
        U32(16);
        U16(1);
        U16(1);
        U32(8000);
        // Bytes per second: 8000 frames of 2 bytes each.
        U32(16000);
        U16(2);
        U16(16);
        wav.Write("data"u8);
        U32(200);
        wav.Write(new byte[200]);
        return wav.ToArray();
    }

    /// <summary>Results a handler was called with, in order.</summary>
    private sealed class Results<T>
    {
        /// <summary>
        /// Keeps each call, so a test can also notice a callback that ran twice.
        /// </summary>
        public readonly List<(T? Value, string? Text)> Calls = new();

        public void Add(T? value, string? text) => Calls.Add((value, text));
    }

    [Theory]
    [InlineData(VersionQuery, "eyJtdCI6MTAwMDIsImx0IjoxLCJwbiI6IiIsInNpIjowLCJhcGtOYW1lIjoiY29tLnF1b3IuZXllX3JtdnQiLCJhIjowLCJ0IjoiIn0=")]
    [InlineData("{}", "e30=")]
    [InlineData("测试", "5rWL6K+V")]
    [InlineData("", "")]
    public void RequestEncodeIsStandardBase64OfTheUtf8Bytes(string text, string expected) =>
        Assert.Equal(expected, HttpRequest.RequestEncode(text));

    /// <summary>
    /// Each row holds the input, the expected result and whether an error is logged. Text that
    /// cannot be decoded comes back unchanged, and a leading space is enough for JSON to be treated
    /// that way.
    /// </summary>
    public static TheoryData<string, string, bool> Answers => new()
    {
        { "{\"a\":1}", "{\"a\":1}", false },
        { "[1,2]", "[1,2]", false },
        { "", "", false },
        { Packed(VersionAnswer), VersionAnswer, false },
        // Far better than 4 to 1: the output buffer has to grow past four times the input.
        { Packed(string.Concat(Enumerable.Repeat("{\"k\":\"abcdef\"}", 4000))), string.Concat(Enumerable.Repeat("{\"k\":\"abcdef\"}", 4000)), false },
        { Packed("你好，世界"), "你好，世界", false },
        { " {\"a\":1}", " {\"a\":1}", true },
        { "not base64 at all!", "not base64 at all!", true },
        { "AAAA", "AAAA", true },
        // Two literals announced, one present.
        { Convert.ToBase64String([0x20, 0x41]), Convert.ToBase64String([0x20, 0x41]), true },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void ResponseDecodeGivesJsonAsItIsUnpacksCompressedTextAndReturnsTheRestWithAnError(string input, string expected, bool logsError)
    {
        using var log = new LogCapture();

        Assert.Equal(expected, HttpRequest.ResponseDecode(input));
        Assert.Equal(logsError, log.Has(LogType.Error, "ResponseDecode"));
    }

    [Fact]
    public void AnAnswerThatWouldDecodeToMoreThan64MiBIsRefused()
    {
        // One literal, then a back-reference of just over 64 MiB, then the closing literals.
        var block = new List<byte> { 0x1F, (byte)'a', 0x01, 0x00 };
        // Each length byte adds 255. With the limit of 67108864 that makes 263173 bytes, or
        // 67109115, and the token's 15 and the minimum match of 4 bring the copy to 67109134, just
        // 270 over the limit.
        block.AddRange(Enumerable.Repeat((byte)255, (HttpRequest.MaxDecodedBytes / 255) + 1));
        // A length byte below 255 ends the run.
        block.Add(0);
        // The token 0x50 announces five literals and no match, as the last sequence of a block
        // must.
        block.AddRange(new byte[] { 0x50, 1, 2, 3, 4, 5 });
        var input = Convert.ToBase64String(block.ToArray());
        using var log = new LogCapture();

        // A refusal returns the very same string, not a copy or a partly decoded text.
        Assert.Same(input, HttpRequest.ResponseDecode(input));
        Assert.True(log.Has(LogType.Error, "more than 67108864 bytes"));
    }

    [Fact]
    public void GetByParamsSendsTheEncodedMessageAndHandsOverTheDecodedAnswer()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackHttpServer(Answer);
        var results = new Results<DownloadHandler>();

        HttpRequest.GetByParams(server.BaseUrl + "/data/handleMsg.do?v=", results.Add, 5, VersionQuery);
        HttpRequest.GetByParams(server.BaseUrl + "/data/handleMsg.do?v=", results.Add, 5, "{}");
        HttpRequest.Get(server.BaseUrl + "/plain", results.Add, 5);
        // The three answers share one list and may arrive in any order, so the checks below do not
        // rely on positions.
        Assert.True(host.StepUntilReal(() => results.Calls.Count == 3, 10));

        Assert.Contains("/data/handleMsg.do?v=" + HttpRequest.RequestEncode(VersionQuery), server.Requests.Select(r => r.PathAndQuery));
        Assert.Contains("/data/handleMsg.do?v=e30=", server.Requests.Select(r => r.PathAndQuery));
        // The plain and the packed answers give the same text, since JSON passes through
        // undecoded.
        Assert.All(results.Calls, call =>
        {
            Assert.NotNull(call.Value);
            Assert.Equal(VersionAnswer, call.Text);
        });
        // The handler still gives the raw body.
        Assert.Contains(results.Calls, call => call.Value!.text == Packed(VersionAnswer));
    }

    [Fact]
    public void AnErrorStatusOrATimeOutGivesNothingAndTheErrorText()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackHttpServer(Answer);
        using var log = new LogCapture();
        var missing = new Results<DownloadHandler>();
        var slow = new Results<DownloadHandler>();

        HttpRequest.Get(server.BaseUrl + "/missing", missing.Add, 5);
        // This timeout must stay shorter than the wait below, or the callback would come too late.
        HttpRequest.Get(server.BaseUrl + "/hold", slow.Add, 1);
        Assert.True(host.StepUntilReal(() => missing.Calls.Count + slow.Calls.Count == 2, 10));
        // The extra steps give a repeated callback time to show, which Assert.Single would then
        // reject.
        host.Step(5);

        Assert.Equal((null, "HTTP/1.1 404 Not Found"), Assert.Single(missing.Calls));
        Assert.Equal((null, "Request timeout"), Assert.Single(slow.Calls));
        Assert.False(log.Has(LogType.Error, ""));
    }

    [Fact]
    public void TheDeveloperCheckPostsItsFormAndLogsTheAnswer()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackHttpServer(Answer);
        using var log = new LogCapture();
        // Set before the component exists, because TestHttp sends its request by itself once the
        // host runs it; the setting is shared and therefore reset in the finally block.
        Settings.Set(TestHttp.ServerSetting, server.BaseUrl);
        try
        {
            new GameObject("check").AddComponent<TestHttp>();

            Assert.True(host.StepUntilReal(() => log.Has(LogType.Log, "result:{\"code\":0}"), 10));
        }
        finally
        {
            Settings.Reset();
        }

        var post = Assert.Single(server.Requests);
        Assert.Equal(("POST", "/i/v1/web/maintenance", "application/x-www-form-urlencoded"), (post.Method, post.PathAndQuery, post.ContentType));
        // Form values are percent-encoded UTF-8, with a space as %20 and a colon as %3A.
        Assert.Equal("content=%E6%B5%8B%E8%AF%95&triggerTime=2024-01-01%2000%3A00%3A00&k=abc", post.BodyText);
    }

    [Fact]
    public void ATextureOrSoundDownloadGivesTheObjectOrTheError()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackHttpServer(Answer);
        var pictures = new Results<Texture2D>();
        var sounds = new Results<AudioClip>();

        HttpRequest.GetTexture(server.BaseUrl + "/picture.png", true, pictures.Add);
        // The status is 200 but the body is JSON, so the failure comes from reading the picture
        // and not from HTTP.
        HttpRequest.GetTexture(server.BaseUrl + "/plain", false, pictures.Add);
        HttpRequest.GetAudioClip(server.BaseUrl + "/tone.wav", AudioType.WAV, sounds.Add);
        HttpRequest.GetAudioClip(server.BaseUrl + "/missing.wav", AudioType.WAV, sounds.Add);
        Assert.True(host.StepUntilReal(() => pictures.Calls.Count + sounds.Calls.Count == 4, 10));

        // Downloads may finish in any order, so success and failure are told apart by whether
        // there is a value.
        var picture = Assert.Single(pictures.Calls, c => c.Value is not null);
        // The true passed for this picture leaves it with isReadable false.
        Assert.Equal((3, 2, false, null), (picture.Value!.width, picture.Value.height, picture.Value.isReadable, picture.Text));
        var notAPicture = Assert.Single(pictures.Calls, c => c.Value is null);
        Assert.False(string.IsNullOrEmpty(notAPicture.Text));
        var sound = Assert.Single(sounds.Calls, c => c.Value is not null);
        // The clip has the 100 frames and the rate written by Tone, and its name is the file name
        // in the URL without the extension.
        Assert.Equal((100, 8000, "tone"), (sound.Value!.samples, sound.Value.frequency, sound.Value.name));
        Assert.Equal((null, "HTTP/1.1 404 Not Found"), Assert.Single(sounds.Calls, c => c.Value is null));
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndCalledOnce()
    {
        using var host = new HeadlessHost();
        using var server = new LoopbackHttpServer(Answer);
        using var log = new LogCapture();
        int calls = 0;

        HttpRequest.Get(server.BaseUrl + "/plain", (_, _) =>
        {
            // Counted before the throw, so a retry after the exception would make it 2.
            calls++;
            throw new InvalidOperationException("handler broke 7d1e");
        }, 5);
        Assert.True(host.StepUntilReal(() => calls > 0, 10));
        // Leaves time for a second call to happen before the count is checked.
        host.Step(5);

        Assert.Equal(1, calls);
        Assert.True(log.Has(LogType.Exception, "handler broke 7d1e"));
        Assert.Equal("[HttpRequest]", HttpRequest.Ins.gameObject.name);
        // The object behind HttpRequest.Ins lives in the scene that survives scene changes.
        Assert.Equal("DontDestroyOnLoad", HttpRequest.Ins.gameObject.scene.name);
    }

    [Fact]
    public void IsIpv6LooksAtTheAddressesOfTheName()
    {
        using var log = new LogCapture();

        Assert.True(HttpRequest.IsIpv6("::1"));
        Assert.False(HttpRequest.IsIpv6("127.0.0.1"));
        // A null name is answered with false and a logged error instead of an exception.
        Assert.False(HttpRequest.IsIpv6(null!));
        Assert.True(log.Has(LogType.Error, "IsIpv6"));
    }
}
