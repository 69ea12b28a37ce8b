using Stopwatch = System.Diagnostics.Stopwatch;
using System.Net;
using System.Net.Sockets;
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Engine;
using Engine.Testing;
using Vo;

namespace Tamsor.Benchmarks.Net;

/// <summary>
/// Loopback echo round trips per second (the Op/s column) of a frame with a 64-byte body: through a
/// TcpSocket whose handler runs when the socket manager pumps it, against plain .NET sockets doing the
/// same work. Every client reads a frame the same way: first exactly its 2-byte length prefix, then
/// exactly the body that prefix names. The blocking client sleeps in its reads; the async client's
/// reads complete on pool threads, as the socket road's do, while the main thread waits for each echo
/// the way the frame loop waits for the socket road's (look, and yield the core when nothing is
/// there). The chained async client runs all its round trips on pool threads with no frame loop at
/// all: it shows what the main thread's part of the round trip costs anyone. The echo server runs in a
/// process of its own, as a game server does.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(RoundTripsPerSecond))]
public class EchoRoundTripBenchmarks
{
    private const int RoundTrips = 200;
    private const int BodyLength = 64;
    private const int PrefixLength = 2;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    private readonly byte[] frame = new byte[PrefixLength + BodyLength];
    private readonly byte[] reply = new byte[PrefixLength + ushort.MaxValue];
    private EchoServerProcess? echo;
    private HeadlessHost? host;
    private TcpSocket? socket;
    private Socket? plain;
    private Socket? plainAsync;
    private Socket? plainChained;
    private int received;
    private int sentAt;

    // Made once: the benchmark's own closures must not count as the socket road's garbage.
    private Func<bool>? answered;

    [GlobalSetup]
    public void Setup()
    {
        Debug.WriteToConsole = false;
        frame[1] = BodyLength;
        answered = () => received != sentAt;
        echo = new EchoServerProcess();
        host = new HeadlessHost();
        socket = new TcpSocket("127.0.0.1", echo.Port)
        {
            PacketParser = new SprotoPacketParser(),
            onmessage = _ => received++,
        };
        var opened = false;
        socket.onopen = () => opened = true;
        PumpUntil(() => opened);
        plain = Connect(echo.Port);
        plainAsync = Connect(echo.Port);
        plainChained = Connect(echo.Port);
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = RoundTrips)]
    public void PlainSocket()
    {
        var s = plain!;
        for (int i = 0; i < RoundTrips; i++)
        {
            s.Send(frame);
            ReadExactly(s, 0, PrefixLength);
            ReadExactly(s, PrefixLength, BodyLengthOfReply());
        }
    }

    [Benchmark(OperationsPerInvoke = RoundTrips)]
    public void PlainAsyncSocket()
    {
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < RoundTrips; i++)
        {
            var trip = RoundTripAsync(plainAsync!);
            while (!trip.IsCompleted)
            {
                Thread.Yield();
                if (clock.Elapsed > Bound)
                {
                    throw new TimeoutException("no echo within " + Bound);
                }
            }
            trip.GetAwaiter().GetResult();
        }
    }

    [Benchmark(OperationsPerInvoke = RoundTrips)]
    public void PlainAsyncSocketChainedOnPoolThreads() => ChainedRoundTripsAsync().GetAwaiter().GetResult();

    [Benchmark(OperationsPerInvoke = RoundTrips)]
    public void TcpSocketThroughTheManager()
    {
        for (int i = 0; i < RoundTrips; i++)
        {
            sentAt = received;
            socket!.Send(frame);
            PumpUntil(answered!);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        socket?.Close();
        plain?.Dispose();
        plainAsync?.Dispose();
        plainChained?.Dispose();
        echo?.Dispose();
        host?.Dispose();
    }

    private static Socket Connect(int port)
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        s.Connect(IPAddress.Loopback, port);
        return s;
    }

    private async Task ChainedRoundTripsAsync()
    {
        for (int i = 0; i < RoundTrips; i++)
        {
            await RoundTripAsync(plainChained!).ConfigureAwait(false);
        }
    }

    // Pooled state machines: the plain client pays no allocation per round trip that it could avoid.
    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask RoundTripAsync(Socket s)
    {
        await s.SendAsync(frame.AsMemory(), SocketFlags.None).ConfigureAwait(false);
        await ReadExactlyAsync(s, 0, PrefixLength).ConfigureAwait(false);
        await ReadExactlyAsync(s, PrefixLength, BodyLengthOfReply()).ConfigureAwait(false);
    }

    [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
    private async ValueTask ReadExactlyAsync(Socket s, int offset, int count)
    {
        for (int done = 0; done < count;)
        {
            int n = await s.ReceiveAsync(reply.AsMemory(offset + done, count - done), SocketFlags.None).ConfigureAwait(false);
            done += n > 0 ? n : throw new InvalidOperationException("the echo server hung up");
        }
    }

    private void ReadExactly(Socket s, int offset, int count)
    {
        for (int done = 0; done < count;)
        {
            int n = s.Receive(reply, offset + done, count - done, SocketFlags.None);
            done += n > 0 ? n : throw new InvalidOperationException("the echo server hung up");
        }
    }

    private int BodyLengthOfReply() => (reply[0] << 8) | reply[1];

    // What the frame loop does for sockets each frame, as fast as it goes; between pumps that found
    // nothing it yields its core, as a frame loop waits between frames (a hot spin would only take
    // a core from the pool threads that carry the echo).
    private static void PumpUntil(Func<bool> done)
    {
        var manager = SocketManager.Ins;
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > Bound)
            {
                throw new TimeoutException("no echo within " + Bound);
            }
            manager.Update();
            if (!done())
            {
                Thread.Yield();
            }
        }
    }

    private sealed class RoundTripsPerSecond : ManualConfig
    {
        public RoundTripsPerSecond()
        {
            // Round trips swing with the scheduler: more iterations than a short run give a steadier mean.
            AddJob(Job.ShortRun.WithIterationCount(15));
            AddColumn(StatisticColumn.OperationsPerSecond);
        }
    }
}
