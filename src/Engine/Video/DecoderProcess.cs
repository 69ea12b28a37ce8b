using System.Diagnostics;
using FFMpegCore;

namespace Engine.Video;

/// <summary>
/// One run of the system's decoding tool over a file, its output read from the tool's standard output.
/// A plain pipe is read to its end even after the tool has exited, so the last pictures or samples the
/// tool wrote while the reader was behind are never lost (a named pipe handed over by the wrapper
/// library is closed under the reader as soon as the tool exits).
/// </summary>
internal static class DecoderProcess
{
    // How long a tool whose output was read to its end may take to exit before it is ended.
    private static readonly TimeSpan ExitGrace = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Runs to the end of the output (or until <paramref name="stop"/>); the reason it failed, or null when
    /// it did not, or was stopped on purpose.
    /// </summary>
    public static async Task<string?> RunAsync(string path, string outputArguments, Func<Stream, CancellationToken, Task> read, CancellationToken stop)
    {
        try
        {
            if (!File.Exists(path))
            {
                throw new FileNotFoundException($"no file at '{path}'");
            }
            using var process = Process.Start(StartInfo(path, outputArguments)) ?? throw new InvalidOperationException("the decoding tool did not start");
            using var ending = stop.Register(() => End(process));
            var errors = process.StandardError.ReadToEndAsync(CancellationToken.None);
            await read(process.StandardOutput.BaseStream, stop).ConfigureAwait(false);
            using (var grace = CancellationTokenSource.CreateLinkedTokenSource(stop))
            {
                grace.CancelAfter(ExitGrace);
                try
                {
                    await process.WaitForExitAsync(grace.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException) when (!stop.IsCancellationRequested)
                {
                    End(process);
                    return "the decoding tool did not end after its output";
                }
            }
            var errorText = await errors.ConfigureAwait(false);
            if (stop.IsCancellationRequested || process.ExitCode == 0)
            {
                return null;
            }
            return errorText.Trim().Length == 0
                ? $"the decoding tool ended with code {process.ExitCode}"
                : VideoProbe.FirstLine(errorText);
        }
        catch (Exception e) when (!stop.IsCancellationRequested)
        {
            return VideoProbe.FirstLine(e.Message);
        }
        catch (Exception)
        {
            // Stopped on purpose: the ended process's failure is expected.
            return null;
        }
    }

    private static ProcessStartInfo StartInfo(string path, string outputArguments)
    {
        var start = new ProcessStartInfo(GlobalFFOptions.GetFFMpegBinaryPath())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        // Each argument on its own: a path is never parsed as options.
        foreach (var argument in new[] { "-nostdin", "-v", "error", "-i", path })
        {
            start.ArgumentList.Add(argument);
        }
        foreach (var argument in outputArguments.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            start.ArgumentList.Add(argument);
        }
        start.ArgumentList.Add("pipe:1");
        return start;
    }

    private static void End(Process process)
    {
        // Called from the stop token's cancellation too: nothing may escape into the caller's Cancel.
        try
        {
            if (!process.HasExited)
            {
                // The tool starts no children; ending a whole process tree would read the table of every process.
                process.Kill();
            }
        }
        catch (Exception)
        {
            // It ended on its own meanwhile, or is already going; its output closes with it.
        }
    }
}
