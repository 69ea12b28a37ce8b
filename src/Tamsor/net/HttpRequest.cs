using System.Collections;
using System.Globalization;
using System.Net.Sockets;
using System.Text;
using Engine.Hosting;
using Engine.Web;

namespace Vo;

/// <summary>
/// The HTTP client of the scripts and the start-up gate. Each request runs as a routine on the
/// persistent "[HttpRequest]" object and ends with exactly one call of its handler, on the main
/// thread. Also the service message encoding: requests go out as Base64 of UTF-8 JSON, answers come
/// back as JSON or as Base64 of a raw LZ4 block.
/// </summary>
public partial class HttpRequest : GameBehaviour
{
    private const string ObjectName = "[HttpRequest]";

    /// <summary>A compressed answer may not decode to more than this.</summary>
    internal const int MaxDecodedBytes = 64 << 20;

    private static HttpRequest? ins;

    static HttpRequest()
    {
        // A new world has no client object; a stale one must not be handed out.
        World.Resetting += () => ins = null;
    }

    public static HttpRequest Ins => PersistentObject.Ensure(ref ins, ObjectName);

    /// <summary>Form POST of the fields, with a time-out in seconds.</summary>
    public static void Post(string url, WWWForm form, PostHandler handler, int timeout)
    {
        var request = WebRequest.Post(url, form ?? new WWWForm());
        request.timeout = timeout;
        Ins.StartCoroutine(TextRoutine(request, handler));
    }

    /// <summary>GET with a time-out in seconds.</summary>
    public static void Get(string url, PostHandler handler, int timeout)
    {
        var request = WebRequest.Get(url);
        request.timeout = timeout;
        Ins.StartCoroutine(TextRoutine(request, handler));
    }

    /// <summary>GET of the url followed directly by the encoded message (the url usually ends in "?v=").</summary>
    public static void GetByParams(string url, PostHandler handler, int timeout, string paramsStr) =>
        Get(url + RequestEncode(paramsStr), handler, timeout);

    /// <param name="nonReadable">True drops the CPU copy of the pixels after upload.</param>
    public static void GetTexture(string url, bool nonReadable, TextureHandler handler) =>
        Ins.StartCoroutine(TextureRoutine(WebRequestTexture.GetTexture(url, nonReadable), handler));

    public static void GetAudioClip(string url, AudioType audioType, AudioClipHandler handler) =>
        Ins.StartCoroutine(AudioRoutine(WebRequestMultimedia.GetAudioClip(url, audioType), handler));

    /// <summary>Blocking name lookup: true when the host has an IPv6 address. Failures are logged and give false.</summary>
    public static bool IsIpv6(string hostName)
    {
        try
        {
            return System.Net.Dns.GetHostAddresses(hostName).Any(a => a.AddressFamily == AddressFamily.InterNetworkV6);
        }
        catch (Exception e)
        {
            Debug.LogError("IsIpv6: no addresses for host '" + hostName + "': " + e.Message);
            return false;
        }
    }

    /// <summary>Standard Base64 (with padding) of the text's UTF-8 bytes.</summary>
    public static string RequestEncode(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text ?? ""));

    /// <summary>
    /// An answer starting with "{" or "[" is JSON and comes back as it is; anything else is read as
    /// Base64 of a raw LZ4 block holding UTF-8 text. An answer that is neither (or that would decode to
    /// more than 64 MiB) is logged and comes back unchanged.
    /// </summary>
    public static string ResponseDecode(string input)
    {
        if (string.IsNullOrEmpty(input) || input[0] is '{' or '[')
        {
            return input ?? "";
        }
        try
        {
            return Encoding.UTF8.GetString(Lz4Block.Decode(Convert.FromBase64String(input), MaxDecodedBytes));
        }
        catch (Exception e) when (e is FormatException or InvalidDataException)
        {
            Debug.LogError(string.Create(CultureInfo.InvariantCulture,
                $"ResponseDecode: an answer of {input.Length} characters is neither JSON nor Base64 of an LZ4 block: {e.Message}"));
            return input;
        }
    }

    private static IEnumerator TextRoutine(WebRequest request, PostHandler? handler)
    {
        using (request)
        {
            yield return request.SendWebRequest();
            if (request.result == WebRequest.Result.Success)
            {
                var body = request.downloadHandler!;
                Deliver(() => handler?.Invoke(body, ResponseDecode(body.text)));
            }
            else
            {
                Deliver(() => handler?.Invoke(null, request.error));
            }
        }
    }

    private static IEnumerator TextureRoutine(WebRequest request, TextureHandler? handler) =>
        ContentRoutine(request, DownloadHandlerTexture.GetContent, handler is null ? null : (texture, error) => handler(texture, error));

    private static IEnumerator AudioRoutine(WebRequest request, AudioClipHandler? handler) =>
        ContentRoutine(request, DownloadHandlerAudioClip.GetContent, handler is null ? null : (clip, error) => handler(clip, error));

    // A download whose answer becomes an engine object: (object, null) or (null, error text).
    private static IEnumerator ContentRoutine<T>(WebRequest request, Func<WebRequest, T?> content, Action<T?, string?>? handler)
        where T : class
    {
        using (request)
        {
            yield return request.SendWebRequest();
            var result = content(request);
            Deliver(request.result == WebRequest.Result.Success
                ? () => handler?.Invoke(result, null)
                : () => handler?.Invoke(null, request.error));
        }
    }

    // A failing handler is the caller's fault: logged, and the routine still ends cleanly.
    private static void Deliver(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
