/*
 * Drives sockets, timers and packet parsers from Lua scripts, with a headless host in place of the
 * running engine. A test puts the port into the script's globals, runs a script that creates a
 * socket, then steps frames, since timers and handlers run from the frame loop. Results come back
 * through script globals or return values. The two sending tests talk to an echo server, so what
 * the script sends is what it later receives.
 */
using Engine;
using Engine.Scripting;
using Engine.Testing;
using Vo;

namespace Tamsor.Tests.Net;

/// <summary>What a script does with sockets and timers, through the Lua bridge.</summary>
[Collection(nameof(SocketCollection))]
public class ScriptRoadTests
{
    private static LuaEnv NewEnv()
    {
        LuaEnv.ExposeAssembly(typeof(TcpSocket).Assembly);
        return new LuaEnv();
    }

    [Fact]
    public void ATimerIdIsTheScriptFunctionsIdentity()
    {
        using var host = new HeadlessHost();
        using var env = NewEnv();
        // Nothing listens on this port; the socket is needed only for its timers.
        env.Global.Set("port", LoopbackServer.ClosedPort());

        var results = env.DoString("""
            local probe = CS.Vo.TcpSocket("127.0.0.1", port)
            fired = {}
            local function a() fired[#fired + 1] = "a" end
            local function b() fired[#fired + 1] = "b" end
            local ida1 = probe:DelayInvoke(0, a)
            local ida2 = probe:DelayInvoke(0, a)
            local idb = probe:DelayInvoke(0, b)
            probe:CancelDelayInvoke(ida1)
            return ida1, ida2, idb, a
            """);
        // Cancelling ida1 removes the first timer of a and leaves the second. Due timers run from
        // the last set to the first, so b fires before a.
        host.Step(2);

        using var a = Assert.IsType<LuaFunction>(results[3]);
        Assert.Equal(a.IdentityKey, Convert.ToInt32(results[0]));
        Assert.Equal(results[0], results[1]);
        Assert.NotEqual(results[0], results[2]);
        var fired = env.DoString("return #fired, fired[1], fired[2]");
        // The count may arrive as int or long, so it is widened before the comparison.
        Assert.Equal(new object?[] { 2L, "b", "a" }, fired.Select(v => v is int i ? (long)i : v).ToArray());
    }

    [Fact]
    public void AScriptSendsAFrameAndReadsTheEchoInALaterFrame()
    {
        using var host = new HeadlessHost();
        using var env = NewEnv();
        using var echo = new LoopbackEchoServer();
        env.Global.Set("port", echo.Port);

        // The pack format >s2 writes a big-endian two-byte length and then the string, which is
        // the frame layout the parser reads. The zero byte in the body shows that it travels as
        // binary data and is not cut there.
        env.DoString("""
            local socket = CS.Vo.TcpSocket("127.0.0.1", port)
            local parser = CS.Vo.SprotoPacketParser()
            parser.Crypto = CS.Vo.XorCrypto("k3")
            socket.PacketParser = parser
            socket.onopen = function()
              local body = "hello \0 from a script"
              socket:Send(string.pack(">s2", body))
            end
            socket.onmessage = function(packet)
              answer = packet:GetBuffer()
              socket:Close()
            end
            socket.onerror = function(text) answer = "error: " .. tostring(text) end
            road = socket
            """);
        var socket = env.Global.Get<TcpSocket>("road")!;

        Assert.True(host.StepUntilReal(() => socket.isClose, 10));
        var answer = env.DoString("return type(answer), answer");
        Assert.Equal("string", answer[0]);
        Assert.Equal("hello \0 from a script", answer[1]);
    }

    private const string PingSchema = """
        .Ping {
            text 0 : string
            count 1 : integer
        }
        """;

    [Fact]
    public void TheRoadOfOneRequestWithSprotoAndAnEncipheredBody()
    {
        using var host = new HeadlessHost();
        using var env = NewEnv();
        // Registered before the script runs, because its first line requires the module.
        env.AddBuildin("sproto.core", Engine.Scripting.Modules.SprotoCore.Open);
        using var echo = new LoopbackEchoServer();
        env.Global.Set("port", echo.Port);
        env.Global.Set("schema", SprotoSchemaCompiler.Compile(PingSchema));

        // The message is encoded, packed, framed and enciphered on the way out, and the steps are
        // undone in reverse when the echo arrives.
        env.DoString("""
            local core = require "sproto.core"
            local proto = core.newproto(schema)
            local ping = core.querytype(proto, "Ping")
            local socket = CS.Vo.TcpSocket("127.0.0.1", port)
            local parser = CS.Vo.SprotoPacketParser()
            -- A plain echo peer hands the enciphered body back unchanged; the XOR key starts at
            -- position 2 going out and 0 coming in, so a two-character key reads back the same.
            parser.Crypto = CS.Vo.XorCrypto("k7")
            socket.PacketParser = parser
            socket.onopen = function()
              local body = core.pack(core.encode(ping, { text = "你好", count = 3 }))
              socket:Send(string.pack(">s2", body))
            end
            socket.onmessage = function(packet)
              local msg = core.decode(ping, core.unpack(packet:GetBuffer()))
              answer = msg.text .. "/" .. msg.count
              socket:Close()
            end
            socket.onerror = function(text) answer = "error: " .. tostring(text) end
            road = socket
            """, "road");
        var socket = env.Global.Get<TcpSocket>("road")!;

        var done = host.StepUntilReal(() => socket.isClose, 10);
        // The answer is checked before the wait's result, so a failure shows the script's error
        // text or nil rather than a bare timeout.
        Assert.Equal("你好/3", env.DoString("return tostring(answer)")[0]);
        Assert.True(done);
    }
}
