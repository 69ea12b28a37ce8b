using System.Diagnostics;
using System.Globalization;

namespace Engine.Video;

/// <summary>
/// Makes small clips from ffmpeg's test sources (for tests, benchmarks and the sample content), so no
/// video file has to be downloaded or kept in the repository.
/// </summary>
public static class SampleClips
{
    /// <summary>
    /// A clip of <paramref name="seconds"/> at <paramref name="fps"/>: red over the top half and blue
    /// over the bottom half, or ffmpeg's moving test pattern when <paramref name="pattern"/>; with a sound
    /// track of a steady sine tone at <paramref name="toneHertz"/> when that is above 0. Made once per file
    /// name; the path is returned.
    /// </summary>
    public static string Make(string path, int width, int height, int fps, double seconds, bool pattern = false, int toneHertz = 0)
    {
        if (File.Exists(path))
        {
            return path;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var inv = CultureInfo.InvariantCulture;
        var size = string.Create(inv, $"{width}x{height}");
        var half = string.Create(inv, $"{width}x{height / 2}");
        var source = pattern
            ? string.Create(inv, $"-f lavfi -i testsrc2=s={size}:r={fps}:d={seconds}")
            : string.Create(inv, $"-f lavfi -i color=c=red:s={size}:r={fps}:d={seconds} -f lavfi -i color=c=blue:s={half}:r={fps}:d={seconds} -filter_complex [0][1]overlay=0:{height / 2}");
        var webm = Path.GetExtension(path).Equals(".webm", StringComparison.OrdinalIgnoreCase);
        var codec = webm ? "-c:v libvpx -b:v 1M" : "-c:v mpeg4 -q:v 3";
        if (toneHertz > 0)
        {
            // The tone input comes after the picture's, so the filter above still reads inputs 0 and 1.
            source += string.Create(inv, $" -f lavfi -i sine=frequency={toneHertz}:sample_rate=48000:duration={seconds}");
            var toneInput = pattern ? 1 : 2;
            var picture = pattern ? "-map 0:v" : "";
            codec += string.Create(inv, $" {picture} -map {toneInput}:a -ac 1 {(webm ? "-c:a libvorbis" : "-c:a aac")} -b:a 48k");
        }
        var partial = path + "." + Environment.ProcessId + ".part" + Path.GetExtension(path);
        var info = new ProcessStartInfo("ffmpeg", $"-v error -y {source} -frames:v {(int)Math.Round(fps * seconds)} -pix_fmt yuv420p {codec} \"{partial}\"")
        {
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(info) ?? throw new InvalidOperationException("ffmpeg could not be started.");
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"ffmpeg could not make '{path}': {errors.Trim()}");
        }
        File.Move(partial, path, true);
        return path;
    }
}
