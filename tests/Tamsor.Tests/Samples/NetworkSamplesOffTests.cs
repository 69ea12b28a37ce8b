using Engine;

namespace Tamsor.Tests.Samples;

/// <summary>A fresh clone has no sample settings: the network samples make no object, no link and no log line.</summary>
public sealed class NetworkSamplesOffTests : SamplePackFixture
{
    [Fact]
    public void Without_their_settings_the_network_samples_do_nothing()
    {
        StartScripts();
        Host.Step(30);

        Assert.Empty(LinesOf("SprotoEcho"));
        Assert.Empty(LinesOf("ServiceQuery"));
        Assert.Null(GameObject.Find("[QDRT SocketManager]"));
        Assert.Null(GameObject.Find("[HttpRequest]"));
        Assert.Empty(Problems);
    }
}
