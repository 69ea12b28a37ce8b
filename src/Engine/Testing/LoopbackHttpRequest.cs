namespace Engine.Testing;

/// <summary>A request as <see cref="LoopbackHttpServer"/> received it.</summary>
public sealed record LoopbackHttpRequest(string Method, string PathAndQuery, string? ContentType, byte[] Body)
{
    public string BodyText => System.Text.Encoding.UTF8.GetString(Body);
}
