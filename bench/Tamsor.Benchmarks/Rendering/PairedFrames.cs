/*
 * Runs two implementations of a scene side by side and prints how their pictures and frame times
 * compare. The public Run reads the arguments and creates both sides; the private Run either
 * measures the one side named, or calls Compare and then Measure. Both sides are passed as
 * delegates taking an optional screenshot path, so the measuring code knows nothing of the scenes.
 * Picture differences are only reported: they change neither the exit code nor whether timing goes
 * ahead.
 */
using System.Diagnostics;
using System.Globalization;
using Tamsor.Benchmarks.Particles;
using RL = Raylib_cs.Raylib;

namespace Tamsor.Benchmarks.Rendering;

/// <summary>
/// The engine and its raw peer drawing frames in turn in one window and one process, so that the
/// load of a shared machine falls on both alike (separate benchmark processes minutes apart do not
/// compare). Medians of single frames; before timing, one frame of each side is read back and the
/// two pictures compared pixel by pixel. Run: <c>-- --paired stereo|particles [frames] [engine|raw]</c>;
/// naming a side runs only its frames (to profile one side).
/// </summary>
internal static class PairedFrames
{
    private const int WarmUp = 30;

    /// <summary>Largest difference in any channel still counted as the same pixel (rounding inside the GL driver).</summary>
    private const int Tolerance = 2;

    /// <summary>
    /// Takes the arguments after the mode word, for example "particles 300 raw". Missing ones
    /// default to stereo, 150 frames and both sides; a frame count that is not a number throws.
    /// </summary>
    public static int Run(string[] args)
    {
        var scene = args.Length > 0 ? args[0] : "stereo";
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 150;
        var only = args.Length > 2 ? args[2] : null;
        switch (scene)
        {
            case "stereo":
            {
                using var engine = new EngineStereo();
                // Created second because it draws into the engine's window and throws if none is
                // ready. The using declarations dispose in reverse order, so the raw side unloads
                // its GPU resources before the engine closes that window.
                using var raw = new RawRaylibStereo(ownsWindow: false);
                Run(scene, engine.Frame, raw.Frame, frames, only);
                return 0;
            }
            case "particles":
            {
                using var engine = new EngineParticles();
                using var raw = new RawRaylibParticles(ownsWindow: false);
                Run(scene, engine.Frame, raw.Frame, frames, only);
                return 0;
            }
            default:
                Console.Error.WriteLine($"unknown scene '{scene}': stereo or particles");
                return 2;
        }
    }

    private static void Run(string scene, Action<string?> engineFrame, Action<string?> rawFrame, int frames, string? only)
    {
        // Timed frames pass null, so no screenshot work enters the measurement.
        void Engine() => engineFrame(null);
        void Raw() => rawFrame(null);
        switch (only)
        {
            case "engine":
                MeasureOne(scene + " engine", Engine, frames);
                break;
            case "raw":
                MeasureOne(scene + " raw", Raw, frames);
                break;
            // Any other side name also lands here and runs both.
            default:
                Compare(scene, p => engineFrame(p), p => rawFrame(p));
                Measure(scene, Engine, Raw, frames);
                break;
        }
    }

    /// <summary>Writes what is drawn on the window so far (before the buffers swap) as a PNG.</summary>
    public static void SaveScreen(string path)
    {
        var image = RL.LoadImageFromScreen();
        RL.ExportImage(image, path);
        RL.UnloadImage(image);
    }

    private static void Compare(string scene, Action<string> engineFrame, Action<string> rawFrame)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tamsor-paired");
        Directory.CreateDirectory(dir);
        var enginePath = Path.Combine(dir, scene + "-engine.png");
        var rawPath = Path.Combine(dir, scene + "-raw.png");
        engineFrame(enginePath);
        rawFrame(rawPath);
        var a = Pixels(enginePath, out var width, out var height);
        var b = Pixels(rawPath, out var rawWidth, out var rawHeight);
        // Equal sizes also keep b[i] within bounds in the loop below.
        if (width != rawWidth || height != rawHeight)
        {
            Console.WriteLine($"{scene}: pictures differ in size ({width}x{height} against {rawWidth}x{rawHeight})");
            return;
        }
        // The engine picture's first pixel stands for the background, so the drawn count relies on
        // the scene leaving that corner empty. A count of 0 would reveal that two matching
        // pictures are merely blank.
        var background = a[0];
        int differing = 0, drawn = 0, worst = 0;
        for (var i = 0; i < a.Length; i++)
        {
            // Takes the largest difference among red, green and blue and ignores alpha. (100, 50,
            // 20) against (102, 50, 23) gives 3, which is over the tolerance and counts as
            // differing.
            var d = Math.Max(Math.Max(Math.Abs(a[i].R - b[i].R), Math.Abs(a[i].G - b[i].G)), Math.Abs(a[i].B - b[i].B));
            worst = Math.Max(worst, d);
            if (d > Tolerance)
            {
                differing++;
            }
            if (!a[i].Equals(background))
            {
                drawn++;
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{scene}: {drawn} of {a.Length} engine pixels drawn over the background; {differing} pixels differ by more than {Tolerance} (largest difference {worst}); pictures in {dir}"));
    }

    private static Raylib_cs.Color[] Pixels(string path, out int width, out int height)
    {
        var image = RL.LoadImage(path);
        try
        {
            width = image.Width;
            height = image.Height;
            unsafe
            {
                var colors = RL.LoadImageColors(image);
                try
                {
                    // The pixels are copied into a managed array before the finally blocks free
                    // the native colours and image, so the result outlives both.
                    return new ReadOnlySpan<Raylib_cs.Color>(colors, width * height).ToArray();
                }
                finally
                {
                    RL.UnloadImageColors(colors);
                }
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>
    /// Warms up both sides in turn, then stores each frame's time by index, so engine[i] and raw[i]
    /// were taken back to back.
    /// </summary>
    private static void Measure(string scene, Action engineFrame, Action rawFrame, int frames)
    {
        for (var i = 0; i < WarmUp; i++)
        {
            engineFrame();
            rawFrame();
        }
        var engine = new double[frames];
        var raw = new double[frames];
        var clock = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            // Which side goes first alternates too, so neither always follows the other's frame.
            if (i % 2 == 0)
            {
                engine[i] = Time(engineFrame, clock);
                raw[i] = Time(rawFrame, clock);
            }
            else
            {
                raw[i] = Time(rawFrame, clock);
                engine[i] = Time(engineFrame, clock);
            }
        }
        var e = Median(engine);
        var r = Median(raw);
        // The speed is raw time over engine time: 4 ms for the engine against 3 ms raw prints
        // 0.75x, and above 1 the engine is faster. The load average is read from /proc, which ties
        // this to Linux.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{scene}: {frames} frames each, medians: engine {e:F2} ms, raw {r:F2} ms, engine speed {r / e:F2}x the raw loop; load average {File.ReadAllText("/proc/loadavg").Trim()}"));
    }

    private static void MeasureOne(string name, Action frame, int frames)
    {
        var times = new double[frames];
        var clock = new Stopwatch();
        for (var i = 0; i < WarmUp; i++)
        {
            frame();
        }
        for (var i = 0; i < frames; i++)
        {
            times[i] = Time(frame, clock);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {frames} frames, median {Median(times):F2} ms"));
    }

    /// <summary>
    /// Reuses the caller's stopwatch, so timing a frame allocates no new one.
    /// </summary>
    private static double Time(Action frame, Stopwatch clock)
    {
        clock.Restart();
        frame();
        return clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>
    /// Sorts a copy, leaving the caller's times in frame order. Needs at least one value. Five
    /// values give the one at index 2; 150 give the mean of those at 74 and 75.
    /// </summary>
    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
