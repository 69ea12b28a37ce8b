/*
 * Runs FFProbe on a path and reduces its report to the few values a VideoFacts carries. A missing
 * file, a failed probe and an unusable stream alike surface as InvalidDataException with a
 * one-line reason.
 */
using System.Globalization;
using FFMpegCore;

namespace Engine.Video;

/// <summary>Reads a video file's header through the system's probe tool.</summary>
internal static class VideoProbe
{
    /// <summary>The facts of <paramref name="path"/>; throws <see cref="InvalidDataException"/> when it holds no usable video.</summary>
    public static VideoFacts Read(string path)
    {
        if (!File.Exists(path))
        {
            throw new InvalidDataException($"no file at '{path}'");
        }
        IMediaAnalysis analysis;
        try
        {
            analysis = FFProbe.Analyse(path);
        }
        catch (Exception e)
        {
            throw new InvalidDataException(FirstLine(e.Message), e);
        }
        var video = analysis.PrimaryVideoStream ?? throw new InvalidDataException("the file holds no video stream");
        // The average rate wins when it is known; if both rates are zero, the check below rejects
        // the stream.
        var rate = video.AverageFrameRate > 0 ? video.AverageFrameRate : video.RealFrameRate;
        var width = video.Width ?? 0;
        var height = video.Height ?? 0;
        // Some containers (WebM) give no stream length, only the file's.
        var seconds = video.Duration > TimeSpan.Zero ? video.Duration.TotalSeconds : analysis.Duration.TotalSeconds;
        if (rate <= 0 || width <= 0 || height <= 0)
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"unusable video stream ({width}x{height} at {rate} fps)"));
        }
        // The count is worked out, not read: 10.01 s at 29.97 fps gives 299.9997, rounded to 300.
        // An unknown length gives 0 frames and is not rejected.
        var frames = (ulong)Math.Max(0, Math.Round(seconds * rate));
        var highDefinition = string.Equals(video.ColorSpace, "bt709", StringComparison.OrdinalIgnoreCase);
        return new VideoFacts(frames, rate, (uint)width, (uint)height, (ushort)analysis.AudioStreams.Count, highDefinition);
    }

    /// <summary>
    /// Gives the last non-blank line, trimmed: "a\nb\n" yields "b".
    /// </summary>
    internal static string FirstLine(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length == 0 ? "unknown failure" : lines[^1];
    }
}
