using System.Globalization;

namespace Tamsor.Benchmarks.Display;

/// <summary>
/// Steps a sample scene frame by frame and reports the bytes each steady frame allocated: how many
/// frames allocate at all, and the frames that allocate most. Each frame also raises a marker
/// event ("Tamsor-FrameProbe"), so an allocation trace taken of this run can be cut into frames.
/// </summary>
internal static partial class FrameAllocationProbe
{
    public static int Run(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: --allocations <scene key> [frames] [warm-up frames]");
            return 2;
        }
        int frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 600;
        int warmUp = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 120;
        using var scene = new SampleSceneWindow(args[0]);
        for (var i = 0; i < warmUp; i++)
        {
            scene.Frame();
        }
        var threadBytes = new long[frames];
        var allBytes = new long[frames];
        for (var i = 0; i < frames; i++)
        {
            FrameMarkers.Log.FrameStart(i);
            long thread = GC.GetAllocatedBytesForCurrentThread();
            long all = GC.GetTotalAllocatedBytes(precise: true);
            scene.Frame();
            threadBytes[i] = GC.GetAllocatedBytesForCurrentThread() - thread;
            allBytes[i] = GC.GetTotalAllocatedBytes(precise: true) - all;
            FrameMarkers.Log.FrameEnd(i, threadBytes[i]);
        }
        Report(args[0], threadBytes, allBytes);
        return 0;
    }

    private static void Report(string scene, long[] threadBytes, long[] allBytes)
    {
        var c = CultureInfo.InvariantCulture;
        int allocating = threadBytes.Count(b => b > 0);
        Console.WriteLine(string.Format(c, "{0}: {1} frames, main thread {2:F1} B per frame ({3} frames allocate), all threads {4:F1} B per frame",
            scene, threadBytes.Length, threadBytes.Average(), allocating, allBytes.Average()));
        Console.WriteLine("  in order: " + string.Join(" ", Enumerable.Range(0, threadBytes.Length).Where(i => threadBytes[i] > 0).Take(200)
            .Select(i => string.Format(c, "{0}:{1}", i, threadBytes[i]))));
        foreach (var i in Enumerable.Range(0, threadBytes.Length).OrderByDescending(i => threadBytes[i]).Take(12).Where(i => threadBytes[i] > 0))
        {
            Console.WriteLine(string.Format(c, "  frame {0}: {1} B (all threads {2} B)", i, threadBytes[i], allBytes[i]));
        }
    }
}
