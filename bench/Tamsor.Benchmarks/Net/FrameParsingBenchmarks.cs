/*
 * Measures how fast SprotoPacketParser splits a byte stream into packets, with and without a
 * Crypto object set. Setup builds one in-memory run of frames, and both benchmarks push those same
 * bytes through ParseAll, which plays the part of the socket. The parsers are kept between
 * invocations, so a run has to end on a frame boundary for the next one to start clean.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Vo;

namespace Tamsor.Benchmarks.Net;

/// <summary>
/// Frames parsed per second (the Op/s column): 64-byte bodies read from a memory stream the way the
/// socket reads, each read asking for exactly the rest of the current prefix or body.
/// </summary>
[Config(typeof(FramesPerSecond))]
[MemoryDiagnoser]
public class FrameParsingBenchmarks
{
    private const int FrameCount = 1000;
    private const int BodyLength = 64;

    private byte[] wire = [];
    private readonly SprotoPacketParser plain = new();
    private readonly SprotoPacketParser xor = new() { Crypto = new XorCrypto("Tamsor packet key") };

    [GlobalSetup]
    public void Setup()
    {
        var all = new MemoryStream();
        for (int i = 0; i < FrameCount; i++)
        {
            // The prefix is two bytes, high byte first: 0 then 64 gives a body of 64. A BodyLength
            // above 255 would need a real high byte here.
            all.WriteByte(0);
            all.WriteByte(BodyLength);
            for (int j = 0; j < BodyLength; j++)
            {
                // The cast keeps the low eight bits, so the pattern wraps: i = 250, j = 10 writes
                // 260 - 256 = 4.
                all.WriteByte((byte)(i + j));
            }
        }
        wire = all.ToArray();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = FrameCount)]
    public int Plain() => ParseAll(plain);

    [Benchmark(OperationsPerInvoke = FrameCount)]
    public int Xor() => ParseAll(xor);

    private int ParseAll(IPacketParser parser)
    {
        var source = new MemoryStream(wire, writable: false);
        int packets = 0;
        while (true)
        {
            var window = parser.GetStream();
            int position = (int)window.Position;
            // The parser owns the buffer and sets Position and Length to mark the part it still
            // wants, so the read fills its memory directly, without a copy in between.
            int count = source.Read(window.GetBuffer(), position, (int)window.Length - position);
            if (count == 0)
            {
                return packets;
            }
            // A null result means the frame is not complete yet, as after a read that brought only
            // the prefix.
            if (parser.Unpack(count) is not null)
            {
                packets++;
            }
        }
    }

    private sealed class FramesPerSecond : ManualConfig
    {
        public FramesPerSecond()
        {
            AddColumn(StatisticColumn.OperationsPerSecond);
        }
    }
}
