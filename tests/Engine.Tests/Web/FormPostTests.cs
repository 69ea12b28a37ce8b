/*
 * Posts a dictionary, raw text and a multipart form, and compares the content type and body that
 * reach the server. The server runs Echo, which returns both in its answer, and Send steps the
 * host until that answer is in and splits it again. The expected strings therefore describe what
 * was received, not what the request object claims to hold.
 */
using System.Text;
using Engine.Testing;
using Engine.Web;

namespace Engine.Tests.Web;

/// <summary>What a server receives from each kind of POST body.</summary>
public sealed class FormPostTests
{
    /// <summary>
    /// The content type goes first, on a line of its own, so that Send can find where the body
    /// starts.
    /// </summary>
    private static LoopbackHttpResponse Echo(LoopbackHttpRequest request) =>
        new(200, Encoding.UTF8.GetBytes(request.ContentType + "\n" + request.BodyText));

    private static (string ContentType, string Body) Send(WebRequest request)
    {
        using var host = new HeadlessHost();
        var operation = request.SendWebRequest();
        // The request advances while the host is stepped, so this loop drives it and gives up at
        // the limit of 10.
        Assert.True(host.StepUntilReal(() => operation.isDone, 10), "the request did not end");
        Assert.Equal(WebRequest.Result.Success, request.result);
        var text = request.downloadHandler!.text;
        // Cuts at the first line feed only, because a multipart body contains line feeds itself.
        var cut = text.IndexOf('\n', StringComparison.Ordinal);
        return (text[..cut], text[(cut + 1)..]);
    }

    [Fact]
    public void Fields_from_a_dictionary_go_url_encoded()
    {
        using var server = new LoopbackHttpServer(Echo);
        var fields = new Dictionary<string, string> { ["name"] = "a b", ["city"] = "北京&x" };

        var (type, body) = Send(WebRequest.Post(server.BaseUrl + "/form", fields));

        Assert.Equal("application/x-www-form-urlencoded", type);
        // A space becomes %20 and not a plus sign, the ampersand inside the value becomes %26 so
        // it cannot split the field, and the two Chinese characters become three UTF-8 bytes each.
        Assert.Equal("name=a%20b&city=%E5%8C%97%E4%BA%AC%26x", body);
    }

    [Fact]
    public void Raw_text_goes_as_it_stands_with_its_content_type()
    {
        using var server = new LoopbackHttpServer(Echo);

        var (type, body) = Send(WebRequest.Post(server.BaseUrl + "/raw", "{\"a\":\"b&c\"}", "application/json"));

        // A prefix check, so a parameter such as a charset may follow the type.
        Assert.StartsWith("application/json", type);
        Assert.Equal("{\"a\":\"b&c\"}", body);
    }

    [Fact]
    public void A_form_with_a_file_goes_as_multipart_with_every_part_inside_its_boundary()
    {
        using var server = new LoopbackHttpServer(Echo);
        var form = new WWWForm();
        form.AddField("user", "ann");
        form.AddBinaryData("shot", "PNGDATA"u8.ToArray(), "shot.png", "image/png");

        var (type, body) = Send(WebRequest.Post(server.BaseUrl + "/upload", form));

        Assert.StartsWith("multipart/form-data; boundary=", type);
        // The boundary is not known beforehand, so it is read from the received header and then
        // used to build the expected body.
        var boundary = type["multipart/form-data; boundary=".Length..];
        Assert.Equal(
            $"--{boundary}\r\nContent-Disposition: form-data; name=\"user\"\r\nContent-Type: text/plain; charset=utf-8\r\n\r\nann\r\n"
            + $"--{boundary}\r\nContent-Disposition: form-data; name=\"shot\"; filename=\"shot.png\"\r\nContent-Type: image/png\r\n\r\nPNGDATA\r\n"
            + $"--{boundary}--\r\n",
            body);
    }
}
