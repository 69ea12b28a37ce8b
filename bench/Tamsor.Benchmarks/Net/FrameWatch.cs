/*
 * Gathers frame times and garbage collector figures over one or more runs and turns them into one
 * line of text. A caller brackets each run with Begin and End, calls Step once per frame between
 * them, and asks for Report after the last End. Step feeds two sets of tallies at once: the run's,
 * which Begin zeroes, and the overall ones, which keep growing across runs. The process-wide
 * counters only rise, so Begin stores their readings and End adds the differences to the totals.
 */
using System.Globalization;
using Engine.Testing;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Tamsor.Benchmarks.Net;

/// <summary>
/// Times the frames of a loop that sleeps 1 ms between frames, as a game's frame loop waits, and
/// counts what happened to the whole process meanwhile: collections of each generation and the time
/// the collector held every thread still.
/// </summary>
internal sealed class FrameWatch
{
    /// <summary>
    /// A frame counts as slow only when it takes strictly longer than this. Report's text spells
    /// out "over 1 ms", so change both together.
    /// </summary>
    private const double SlowMilliseconds = 1.0;

    private TimeSpan total;
    private TimeSpan longest;
    private int frames;
    private int slow;
    private long mainThreadBytes;
    private readonly int[] collections = new int[3];
    private readonly int[] collectionsAtBegin = new int[3];
    private TimeSpan pausedAtBegin;
    private TimeSpan paused;
    private long allBytesAtBegin;
    private long allBytes;
    private readonly List<string> runs = new();
    private TimeSpan runTotal;
    private TimeSpan runLongest;
    private int runFrames;
    private int runSlow;

    public void Begin()
    {
        // The runtime counts a collection of an older generation in the younger ones' counts too,
        // so the three figures overlap and must not be added up.
        for (int g = 0; g < 3; g++)
        {
            collectionsAtBegin[g] = GC.CollectionCount(g);
        }
        pausedAtBegin = GC.GetTotalPauseDuration();
        allBytesAtBegin = GC.GetTotalAllocatedBytes();
        runTotal = runLongest = TimeSpan.Zero;
        runFrames = runSlow = 0;
    }

    public void Step(HeadlessHost host)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var frame = Stopwatch.StartNew();
        host.Step();
        var took = frame.Elapsed;
        mainThreadBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        total += took;
        runTotal += took;
        frames++;
        runFrames++;
        longest = took > longest ? took : longest;
        runLongest = took > runLongest ? took : runLongest;
        if (took.TotalMilliseconds > SlowMilliseconds)
        {
            slow++;
            runSlow++;
        }
        // The sleep falls outside the timed part but inside the run, so collections and
        // allocations by other threads meanwhile still reach End's totals.
        Thread.Sleep(1);
    }

    public void End()
    {
        for (int g = 0; g < 3; g++)
        {
            collections[g] += GC.CollectionCount(g) - collectionsAtBegin[g];
        }
        paused += GC.GetTotalPauseDuration() - pausedAtBegin;
        allBytes += GC.GetTotalAllocatedBytes() - allBytesAtBegin;
        // A run without frames leaves no entry, which also avoids dividing by zero. Four frames
        // totalling 2,000 us, the longest 1.2 ms and the only slow one, give "500.0/1.20/1".
        if (runFrames > 0)
        {
            runs.Add(string.Format(CultureInfo.InvariantCulture, "{0:F1}/{1:F2}/{2}",
                runTotal.TotalMicroseconds / runFrames, runLongest.TotalMilliseconds, runSlow));
        }
    }

    public string Report(string label) => frames == 0
        ? label + ": no frames"
        : string.Format(CultureInfo.InvariantCulture,
            "{0}: mean {1:F1} us, longest {2:F2} ms, {3} over 1 ms ({4} frames, {5:F0} B per frame on the main thread); collections {6}/{7}/{8}, paused {9:F1} ms, {10:F1} MB allocated by the process; each run's mean us/longest ms/over 1 ms: {11}",
            label, total.TotalMicroseconds / frames, longest.TotalMilliseconds, slow, frames, (double)mainThreadBytes / frames,
            collections[0], collections[1], collections[2], paused.TotalMilliseconds, allBytes / 1e6, string.Join(" ", runs));
}
