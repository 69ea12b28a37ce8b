/*
 * Tracks the heap and resident set peaks and the longest frame of one round, from construction,
 * which takes the starting readings, through a Frame call per pass, to Done, which takes the
 * closing ones.
 */
using System.Diagnostics;

namespace Tamsor.Benchmarks.Net;

public partial class SocketLoadBenchmarks
{
    private readonly partial record struct Figures
    {
        /// <summary>Samples one round frame by frame.</summary>
        public sealed class Watch
        {
            /// <summary>
            /// Field initializers run before the constructor body, so the peaks can start from
            /// these readings. The forced collection keeps garbage from an earlier round out of the
            /// baseline.
            /// </summary>
            private readonly long heapBefore = GC.GetTotalMemory(forceFullCollection: true);
            private readonly long rssBefore = Rss();
            private long heapPeak;
            private long rssPeak;
            private TimeSpan longest;

            public Watch()
            {
                heapPeak = heapBefore;
                rssPeak = rssBefore;
            }

            public void Frame(TimeSpan took)
            {
                if (took > longest)
                {
                    longest = took;
                }
                // Nothing is collected here, so the peak includes garbage still waiting for the
                // collector.
                heapPeak = Math.Max(heapPeak, GC.GetTotalMemory(forceFullCollection: false));
                rssPeak = Math.Max(rssPeak, Rss());
            }

            public Figures Done()
            {
                // The closes and the last receives finish on pool threads.
                Thread.Sleep(200);
                long heapAfter = GC.GetTotalMemory(forceFullCollection: true);
                return new Figures(heapBefore, heapPeak, heapAfter, rssBefore, rssPeak, Rss(), longest);
            }

            private static long Rss()
            {
                // A Process object caches its memory figures, so each sample takes a fresh one.
                using var self = Process.GetCurrentProcess();
                return self.WorkingSet64;
            }
        }
    }
}
