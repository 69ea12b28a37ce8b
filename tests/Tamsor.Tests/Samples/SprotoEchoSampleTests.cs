/*
 * Runs the echo sample against loopback peers that echo, refuse or stay silent, and judges it by
 * its log lines. Each test sets samples.tcpEcho, and where needed a key or time-out, before
 * StartScripts, since the sample reads them as it starts. It then steps the host until the
 * expected line appears. The class shares a collection with the socket tests, so the two do not
 * run in parallel.
 */
using System.Net;
using System.Net.Sockets;
using Engine;
using Engine.Testing;
using Tamsor.Tests.Net;

namespace Tamsor.Tests.Samples;

/// <summary>The sproto echo sample: one greeting through Vo.TcpSocket and Vo.SprotoPacketParser, and back.</summary>
[Collection(nameof(SocketCollection))]
public sealed class SprotoEchoSampleTests : SamplePackFixture
{
    private const string Greeting = "text=你好, echo count=3 tags=sample,sproto from=Tamsor";

    /// <summary>
    /// The base constructor has already reset the settings, so this value holds for the test unless
    /// the test sets its own.
    /// </summary>
    public SprotoEchoSampleTests()
    {
        // Far beyond any loopback round trip, so only the test that wants the time-out sees it.
        Settings.Set("samples.tcpEchoTimeout", 600);
    }

    /// <summary>
    /// The keys are one character, or two characters alone or repeated, the forms that a plain echo
    /// can return readable. They bring no warning, and only the "sent" line mentions XOR.
    /// </summary>
    [Theory]
    [InlineData(null, "")]
    [InlineData("k7", " (XOR)")]
    [InlineData("k7k7", " (XOR)")]
    [InlineData("kk", " (XOR)")]
    [InlineData("x", " (XOR)")]
    public void The_greeting_comes_back_from_an_echo_server_decoded(string? xorKey, string sentMark)
    {
        using var echo = new LoopbackEchoServer();
        Settings.Set("samples.tcpEcho", "127.0.0.1:" + echo.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (xorKey is not null)
        {
            Settings.Set("samples.tcpEchoXorKey", xorKey);
        }

        StartScripts();

        Assert.Equal("SprotoEcho: answer " + Greeting + " (as sent)", AwaitLine("SprotoEcho: answer "));
        Assert.Equal(["SprotoEcho: sent " + Greeting + sentMark], LinesOf("SprotoEcho: sent "));
        Assert.Empty(Problems);
    }

    /// <summary>
    /// None of these is a repeated pair: "abc" has three different characters, "k7k" stops halfway
    /// through a pair, and "k7k7k7x" ends in a stray character.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("k7k")]
    [InlineData("k7k7k7x")]
    public void A_key_an_echo_peer_cannot_read_back_is_warned_about_and_really_used(string xorKey)
    {
        using var echo = new LoopbackEchoServer();
        Settings.Set("samples.tcpEcho", "127.0.0.1:" + echo.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Settings.Set("samples.tcpEchoXorKey", xorKey);

        StartScripts();

        // An answer garbled by the key may be logged as an answer or end in an error, so either
        // one stops the wait.
        Assert.True(Host.StepUntilReal(() => LinesOf("SprotoEcho: answer ").Count > 0 || Errors.Count > 0, 10), "no answer logged");
        Assert.Equal(["SprotoEcho: the XOR key is neither one or two characters nor one pair repeated, so a plain echo peer's answer will not read back as sent"], Warnings);
        // The key was applied: the echo does not read back as what was sent.
        Assert.DoesNotContain(Logged, l => l.EndsWith("(as sent)", StringComparison.Ordinal));
    }

    /// <summary>
    /// In order: no port, again no port, no address, port 0, and 65536, one above the highest port
    /// number.
    /// </summary>
    [Theory]
    [InlineData("localhost")]
    [InlineData("127.0.0.1")]
    [InlineData(":7000")]
    [InlineData("127.0.0.1:0")]
    [InlineData("127.0.0.1:65536")]
    public void A_server_setting_that_is_not_ip_and_port_is_logged_and_nothing_connects(string server)
    {
        Settings.Set("samples.tcpEcho", server);

        StartScripts();
        Host.Step(5);

        Assert.Equal(["SprotoEcho: the setting samples.tcpEcho must be \"IP:PORT\", e.g. \"127.0.0.1:7000\"; not connecting"], Errors);
        Assert.Null(GameObject.Find("[QDRT SocketManager]"));
    }

    [Fact]
    public void A_refused_connect_is_logged_as_an_error()
    {
        var port = LoopbackServer.ClosedPort().ToString(System.Globalization.CultureInfo.InvariantCulture);
        Settings.Set("samples.tcpEcho", "127.0.0.1:" + port);

        StartScripts();

        // Only the start of the line is compared, because the reason after it can differ between
        // systems.
        Assert.StartsWith("SprotoEcho: no link to 127.0.0.1:" + port + ": ", AwaitLine("SprotoEcho: no link"));
        Assert.Single(Errors);
    }

    [Fact]
    public void A_server_that_never_answers_ends_in_a_warning_after_the_time_out()
    {
        // Accepted by the kernel's backlog and never read: the link opens, no answer comes.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        try
        {
            // Port 0 lets the system pick a free port, which can be read back only after Start.
            var port = ((IPEndPoint)silent.LocalEndpoint).Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Settings.Set("samples.tcpEcho", "127.0.0.1:" + port);
            Settings.Set("samples.tcpEchoTimeout", 1.5f);

            StartScripts();
            AwaitLine("SprotoEcho: sent ");
            // Two seconds of stepping go past the 1.5 second limit, so the warning is due by the
            // time it is checked.
            Host.StepSeconds(2);

            Assert.Equal(["SprotoEcho: no answer from 127.0.0.1:" + port + " within 1.5 s"], Warnings);
            Assert.Empty(Errors);
        }
        finally
        {
            silent.Stop();
        }
    }
}
