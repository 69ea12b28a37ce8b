namespace Tamsor.Tests.Net;

/// <summary>Tests that make sockets share the static address hook, so they run one at a time.</summary>
[CollectionDefinition(nameof(SocketCollection))]
public sealed class SocketCollection
{
}
