/*
 * Finds the Release build by walking up from the test's own folder, runs it with dotnet and
 * returns its exit status and both output streams. The program must be built first.
 */
using System.Diagnostics;

namespace Tamsor.Tests.Desktop;

/// <summary>The built program run as a user runs it, with its exit status and output.</summary>
internal static class ProgramRun
{
    /// <summary>
    /// The search runs once, on first use; a failure is kept too and thrown again on later runs.
    /// </summary>
    private static readonly Lazy<string> Dll = new(() =>
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Tamsor.Desktop", "bin", "Release", "net10.0", "Tamsor.Desktop.dll");
            if (File.Exists(Path.Combine(dir.FullName, "Tamsor.slnx")) && File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException("the built program was not found above " + AppContext.BaseDirectory);
    });

    public static (int Code, string Out, string Error) Run(IEnumerable<string> args, Action<ProcessStartInfo>? configure = null, int timeoutSeconds = 60)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Dll.Value);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["TAMSOR_AUDIO"] = "null";
        // Called last, so a caller can override the arguments and environment set above.
        configure?.Invoke(info);
        using var process = Process.Start(info)!;
        // Both streams are read while the program runs; a full pipe would otherwise block it until
        // the time-out.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            // Takes child processes down too, so none outlives the test.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not end: " + string.Join(" ", args));
        }
        return (process.ExitCode, output.Result, error.Result);
    }
}
