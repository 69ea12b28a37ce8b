/*
 * Sends real HTTP requests over loopback to LocalUpdateServer and to ContentServer. They cover the
 * static folder, the version file, the message service with its good and bad queries, and a
 * handler that throws. Every test starts its own server on a free port; Get blocks for the reply
 * and Message wraps JSON in the form the service reads.
 */
using System.Net;
using System.Text;
using Engine.Content;
using Tamsor.Startup;
using Tamsor.Startup.LocalServer;

using Tamsor.Tests.Host;

namespace Tamsor.Tests.Startup;

public class LocalUpdateServerTests
{
    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>
    /// GetAsync does not throw on an error status, so 400, 404 and 500 come back as values to
    /// compare.
    /// </summary>
    private static (HttpStatusCode Status, string Body) Get(string url)
    {
        using var response = Client.GetAsync(url).GetAwaiter().GetResult();
        return (response.StatusCode, response.Content.ReadAsStringAsync().GetAwaiter().GetResult());
    }

    /// <summary>
    /// The service takes its JSON as UTF-8 in Base64, in the query parameter v.
    /// </summary>
    private static string Message(string json) => "?v=" + Convert.ToBase64String(Encoding.UTF8.GetBytes(json));

    [Fact]
    public void ServesTheBuiltFolderTheVersionFileAndTheAppVersionAnswer()
    {
        using var pack = new ContentPack();
        pack.File("Lua/App.lua", "x").Catalog(("App", "Lua/App.lua", "lua", "a"));
        var built = pack.BuildRemote();
        using var server = new LocalUpdateServer(built, ContentPack.FreePort(), "1.0.0.2", 7);

        Assert.Equal((HttpStatusCode.OK, "1.0.0.2"), Get(server.BaseUrl + StartupAddresses.VersionFilePath));
        Assert.Equal(HttpStatusCode.OK, Get(server.BaseUrl + "catalog.hash").Status);
        var query = Message("{\"mt\":10002,\"lt\":1,\"pn\":\"\",\"si\":0,\"apkName\":\"com.quor.eye_rmvt\",\"a\":0,\"t\":\"\"}");
        // Both service paths must give the same answer; its VersionCode 7 is the last constructor
        // argument.
        foreach (var path in new[] { StartupAddresses.ServicePath, StartupAddresses.LocalServicePath })
        {
            Assert.Equal((HttpStatusCode.OK, "{\"mt\":10002,\"VersionCode\":7,\"ret\":0}"), Get(server.BaseUrl + path + query));
        }
        // A well-formed message of a type the service does not handle still gets status 200, with
        // the type echoed and ret -1.
        Assert.Equal((HttpStatusCode.OK, "{\"mt\":10015,\"ret\":-1}"), Get(server.ServiceUrl + Message("{\"mt\":10015}")));
    }

    /// <summary>
    /// The cases include no query at all, an empty value and text that is not Base64; each must end
    /// in 400, not in a server error.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("?v=")]
    [InlineData("?v=%%%")]
    [InlineData("?v=bm90IGpzb24=")]
    [InlineData("?v=WzEwMDAyXQ==")]
    [InlineData("?v=eyJtdCI6IjEwMDAyIn0=")]
    public void AnythingButAMessageIsABadRequest(string query)
    {
        using var pack = new ContentPack();
        using var server = new LocalUpdateServer(pack.Root, ContentPack.FreePort(), null, 1);

        Assert.Equal(HttpStatusCode.BadRequest, Get(server.ServiceUrl + query).Status);
        // Without a version text the path is the folder's: nothing there.
        Assert.Equal(HttpStatusCode.NotFound, Get(server.BaseUrl + StartupAddresses.VersionFilePath).Status);
    }

    [Fact]
    public void AFailingAnswerIsAServerErrorAndTheServerGoesOn()
    {
        using var pack = new ContentPack();
        using var log = new CapturedLog();
        using var server = new ContentServer(pack.Root, ContentPack.FreePort());
        // Registered without a leading slash, unlike "/ok", yet both are reached by a path that
        // has one.
        server.Answer("boom", _ => throw new InvalidOperationException("faulty answer"));
        // The handler receives the query with its question mark, hence "q=?a=1" below.
        server.Answer("/ok", q => (200, Encoding.UTF8.GetBytes("q=" + q)));

        Assert.Equal(HttpStatusCode.InternalServerError, Get(server.BaseUrl + "/boom").Status);
        // Asked after the failure on purpose: a handler that throws costs its own request a 500
        // and must not stop the server.
        Assert.Equal((HttpStatusCode.OK, "q=?a=1"), Get(server.BaseUrl + "/ok?a=1"));
    }
}
