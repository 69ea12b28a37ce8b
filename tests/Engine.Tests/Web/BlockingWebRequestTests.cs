using System.Net;
using System.Text;
using Engine.BlockingWeb;
using Engine.Testing;

namespace Engine.Tests.Web;

public class BlockingWebRequestTests
{
    [Fact]
    public void AServerThatNeverAnswersIsATimeOut()
    {
        using var server = new LoopbackHttpServer(_ => null);
        var request = new BlockingWebRequest("GET", server.BaseUrl + "/slow") { Timeout = 200 };

        var failure = Assert.Throws<WebFailure>(() => request.GetResponse());

        Assert.Equal(WebExceptionStatus.Timeout, failure.Kind);
    }

    [Fact]
    public void APostSendsItsBodyAndContentTypeAndAnErrorStatusIsAnAnswer()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackHttpResponse.Text(500, "broken"));
        var request = new BlockingWebRequest("POST", server.BaseUrl + "/form");
        request.SetBody(Encoding.UTF8.GetBytes("a=1&b=x&y"), "application/x-www-form-urlencoded;charset=utf-8");

        using var answer = request.GetResponse();

        Assert.Equal(500, answer.StatusCode);
        Assert.Equal("broken", Encoding.UTF8.GetString(answer.ReadToEnd()));
        var seen = Assert.Single(server.Requests);
        Assert.Equal("POST", seen.Method);
        Assert.Equal("a=1&b=x&y", seen.BodyText);
        Assert.Equal("application/x-www-form-urlencoded;charset=utf-8", seen.ContentType);
    }
}
