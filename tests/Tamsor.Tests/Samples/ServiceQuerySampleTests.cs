/*
 * Points the service sample at a loopback HTTP server and checks both the request it sends and the
 * lines it logs. Settings choose the endpoint and switch the sample on, so they are made before
 * StartScripts runs the sample. AwaitLine then steps the host until the answer or failure is
 * logged. StartAgainst bundles these steps for tests that vary only the status and body.
 */
using System.Text;
using Engine;
using Engine.Testing;

namespace Tamsor.Tests.Samples;

/// <summary>The service sample: message 10002 by Vo.HttpRequest.GetByParams to the start-up gate's endpoint.</summary>
public sealed class ServiceQuerySampleTests : SamplePackFixture
{
    /// <summary>
    /// The request is compared as encoded text, so field order and spacing count: any change here
    /// changes the Base64.
    /// </summary>
    private const string VersionQuery = "{\"mt\":10002,\"lt\":1,\"pn\":\"\",\"si\":0,\"apkName\":\"com.quor.eye_rmvt\",\"a\":0,\"t\":\"\"}";
    private static readonly string EncodedQuery = "?v=" + Convert.ToBase64String(Encoding.UTF8.GetBytes(VersionQuery));

    /// <summary>
    /// Leaving httpEvn unset gives the same endpoint as 2, the online one; 1 picks the dev URL and
    /// 0 the local one.
    /// </summary>
    [Theory]
    [InlineData(null, "/online/data/handleMsg.do")]
    [InlineData(2, "/online/data/handleMsg.do")]
    [InlineData(1, "/dev/data/handleMsg.do")]
    [InlineData(0, "/webServerNew/data/handleMsg.do")]
    public void The_version_query_goes_encoded_to_the_gates_endpoint_and_its_answer_is_logged(int? httpEvn, string path)
    {
        const string answer = "{\"VersionCode\":12,\"minVersionCode\":3}";
        using var server = new LoopbackHttpServer(_ => LoopbackHttpResponse.Text(200, answer));
        // The three URLs share one server and differ only in path, so the path of the request
        // tells which setting was used.
        Settings.Set("service.onlineURL", server.BaseUrl + "/online/data/handleMsg.do");
        Settings.Set("service.devURL", server.BaseUrl + "/dev/data/handleMsg.do");
        Settings.Set("service.localURL", server.BaseUrl + "/webServerNew/data/handleMsg.do");
        if (httpEvn is { } evn)
        {
            Settings.Set("service.httpEvn", evn);
        }
        Settings.Set("samples.serviceQuery", true);

        StartScripts();

        Assert.Equal("ServiceQuery: 10002 answer " + answer, AwaitLine("ServiceQuery: 10002 "));
        Assert.Equal("ServiceQuery: VersionCode 12", AwaitLine("ServiceQuery: VersionCode"));
        var request = Assert.Single(server.Requests);
        Assert.Equal("GET", request.Method);
        Assert.Equal(path + EncodedQuery, request.PathAndQuery);
        Assert.Empty(Problems);
    }

    [Fact]
    public void A_configured_service_alone_does_not_switch_the_sample_on()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackHttpResponse.Text(200, "{}"));
        Settings.Set("service.onlineURL", server.BaseUrl + "/data/handleMsg.do");
        Settings.Set("samples.serviceQuery", false);

        StartScripts();
        // Thirty further frames give a late request time to appear before its absence is checked.
        Host.Step(30);

        Assert.Empty(LinesOf("ServiceQuery"));
        Assert.Null(GameObject.Find("[HttpRequest]"));
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void An_error_status_is_logged_as_the_failure()
    {
        using var server = StartAgainst(404, "{\"VersionCode\":99}");

        // This prefix fits both the answer line and the failure line, so a wrong outcome fails at
        // the next assertion instead of waiting out the budget.
        var line = AwaitLine("ServiceQuery: 10002 ");
        Assert.StartsWith("ServiceQuery: 10002 failed: ", line);
        Assert.Equal([line], Errors);
        // The body holds a valid VersionCode, 99, which must not be read when the status is an
        // error.
        Assert.DoesNotContain(Logged, l => l.StartsWith("ServiceQuery: VersionCode", StringComparison.Ordinal));
    }

    [Fact]
    public void An_answer_that_is_not_json_is_logged_with_a_warning()
    {
        using var server = StartAgainst(200, "<html>maintenance</html>");

        Assert.Equal("ServiceQuery: 10002 answer <html>maintenance</html>", AwaitLine("ServiceQuery: 10002 "));
        // The raw body is still logged as the answer; failing to parse it costs a warning, not an
        // error.
        Assert.Equal(["ServiceQuery: the answer is not a JSON object"], Warnings);
    }

    /// <summary>The sample switched on against a server that gives every request this answer.</summary>
    private LoopbackHttpServer StartAgainst(int status, string body)
    {
        var server = new LoopbackHttpServer(_ => LoopbackHttpResponse.Text(status, body));
        Settings.Set("service.onlineURL", server.BaseUrl + "/data/handleMsg.do");
        Settings.Set("samples.serviceQuery", true);
        try
        {
            StartScripts();
        }
        catch
        {
            // If the start fails, the caller never receives the server and cannot dispose it, so
            // it is released here before the exception goes on.
            server.Dispose();
            throw;
        }
        return server;
    }
}
