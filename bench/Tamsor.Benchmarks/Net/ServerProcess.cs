using System.Diagnostics;
using System.Globalization;

namespace Tamsor.Benchmarks.Net;

/// <summary>
/// The content server of the desktop program's "content serve" verb in a process of its own, as a
/// game meets its download server: the benchmark's process then holds only the game's side, and
/// its frames show what the download costs them, not what serving it costs.
/// </summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly Process process;

    public ServerProcess(string folder, int port)
    {
        var program = BuiltProgram.Find("src", "Tamsor.Desktop", "bin", "Release", "net10.0", "Tamsor.Desktop.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { program, "content", "serve", folder, "--port", port.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(arg);
        }
        var serving = new TaskCompletionSource();
        process = Process.Start(start) ?? throw new InvalidOperationException("the content server did not start");
        // It prints a line per request; the lines are read (and dropped) so it never waits on a full pipe.
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data?.StartsWith("serving ", StringComparison.Ordinal) == true)
            {
                serving.TrySetResult();
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!serving.Task.Wait(TimeSpan.FromSeconds(30)))
        {
            Dispose();
            throw new InvalidOperationException("the content server did not say it was serving within 30 s");
        }
        BaseUrl = "http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture);
    }

    public string BaseUrl { get; }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
    }
}
