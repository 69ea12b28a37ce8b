using System.Globalization;

namespace Tamsor.Benchmarks.Net;

public partial class SocketLoadBenchmarks
{
    /// <summary>Heap and resident set before, at peak and after one round, and its longest frame.</summary>
    private readonly partial record struct Figures(long HeapBefore, long HeapPeak, long HeapAfter, long RssBefore, long RssPeak, long RssAfter, TimeSpan LongestFrame)
    {
        public override string ToString() => string.Format(CultureInfo.InvariantCulture,
            "heap {0:F1} / {1:F1} / {2:F1} MiB, RSS {3:F1} / {4:F1} / {5:F1} MiB (before / peak / after), longest frame {6:F2} ms",
            Mib(HeapBefore), Mib(HeapPeak), Mib(HeapAfter), Mib(RssBefore), Mib(RssPeak), Mib(RssAfter), LongestFrame.TotalMilliseconds);

        private static double Mib(long bytes) => bytes / (1024.0 * 1024.0);
    }
}
