/*
 * Pairs a status and content type with raw body bytes; Text encodes a string as UTF-8 plain text.
 */
namespace Engine.Testing;

/// <summary>What <see cref="LoopbackHttpServer"/> answers to one request.</summary>
public sealed record LoopbackHttpResponse(int Status, byte[] Body, string ContentType = "application/octet-stream")
{
    public static LoopbackHttpResponse Text(int status, string body) =>
        new(status, System.Text.Encoding.UTF8.GetBytes(body), "text/plain; charset=utf-8");
}
