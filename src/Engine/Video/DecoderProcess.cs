using FFMpegCore;
using FFMpegCore.Pipes;

namespace Engine.Video;

/// <summary>One run of the system's decoding tool over a file, its output read from a pipe.</summary>
internal static class DecoderProcess
{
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
            await FFMpegArguments.FromFileInput(path)
                .OutputToPipe(new StreamPipeSink(read), o => o.WithCustomArgument(outputArguments))
                .CancellableThrough(stop)
                .ProcessAsynchronously(true).ConfigureAwait(false);
            return null;
        }
        catch (Exception e) when (!stop.IsCancellationRequested)
        {
            return VideoProbe.FirstLine(e.Message);
        }
        catch (Exception)
        {
            // Stopped on purpose: the killed process's failure is expected.
            return null;
        }
    }
}
