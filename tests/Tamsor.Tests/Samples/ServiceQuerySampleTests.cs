using System.Text;
using Engine;
using Engine.Testing;

namespace Tamsor.Tests.Samples;

/// <summary>The service sample: message 10002 by Vo.HttpRequest.GetByParams to the endpoint of the settings.</summary>
public sealed class ServiceQuerySampleTests : SamplePackFixture
{
    private const string VersionQuery = "{\"mt\":10002,\"lt\":1,\"pn\":\"\",\"si\":0,\"apkName\":\"com.quor.eye_rmvt\",\"a\":0,\"t\":\"\"}";

    [Fact]
    public void The_version_query_goes_out_encoded_and_its_answer_is_logged()
    {
        const string answer = "{\"VersionCode\":12,\"minVersionCode\":3}";
        using var server = new LoopbackHttpServer(_ => LoopbackHttpResponse.Text(200, answer));
        Settings.Set("service.onlineURL", server.BaseUrl + "/data/handleMsg.do");

        StartScripts();

        Assert.Equal("ServiceQuery: 10002 answer " + answer, AwaitLine("ServiceQuery: 10002 "));
        Assert.Equal("ServiceQuery: VersionCode 12", AwaitLine("ServiceQuery: VersionCode"));
        var request = Assert.Single(server.Requests);
        Assert.Equal("GET", request.Method);
        Assert.Equal("/data/handleMsg.do?v=" + Convert.ToBase64String(Encoding.UTF8.GetBytes(VersionQuery)), request.PathAndQuery);
        Assert.Empty(Problems);
    }

    [Fact]
    public void An_error_status_is_logged_as_the_failure()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackHttpResponse.Text(404, "{\"VersionCode\":99}"));
        Settings.Set("service.onlineURL", server.BaseUrl + "/data/handleMsg.do");

        StartScripts();

        var line = AwaitLine("ServiceQuery: 10002 ");
        Assert.StartsWith("ServiceQuery: 10002 failed: ", line);
        Assert.Equal([line], Errors);
        Assert.DoesNotContain(Logged, l => l.StartsWith("ServiceQuery: VersionCode", StringComparison.Ordinal));
    }

    [Fact]
    public void An_answer_that_is_not_json_is_logged_with_a_warning()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackHttpResponse.Text(200, "<html>maintenance</html>"));
        Settings.Set("service.onlineURL", server.BaseUrl + "/data/handleMsg.do");

        StartScripts();

        Assert.Equal("ServiceQuery: 10002 answer <html>maintenance</html>", AwaitLine("ServiceQuery: 10002 "));
        Assert.Equal(["ServiceQuery: the answer is not a JSON object"], Warnings);
    }
}
