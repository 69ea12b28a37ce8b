using System.Diagnostics;
using System.Globalization;

namespace Tamsor.Benchmarks.Net;

/// <summary>
/// The loopback echo server in a process of its own, as a game server is: its threads never share the
/// measured client's thread pool, so no client gets its server's work done by its own idle threads.
/// </summary>
internal sealed class EchoServerProcess : IDisposable
{
    public const string Mode = "--echo-server";
    private const string Ready = "echoing on ";

    private readonly Process process;

    public EchoServerProcess()
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(BuiltProgram.Find("bench", "Tamsor.Benchmarks", "bin", "Release", "net10.0", "Tamsor.Benchmarks.dll"));
        start.ArgumentList.Add(Mode);
        process = Process.Start(start) ?? throw new InvalidOperationException("the echo server did not start");
        var line = process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)).GetAwaiter().GetResult();
        if (line is null || !line.StartsWith(Ready, StringComparison.Ordinal))
        {
            Dispose();
            throw new InvalidOperationException("the echo server did not say its port: " + line);
        }
        Port = int.Parse(line.AsSpan(Ready.Length), CultureInfo.InvariantCulture);
    }

    public int Port { get; }

    /// <summary>The child's side: serve until the benchmark closes our standard input.</summary>
    public static int Serve()
    {
        using var server = new Engine.Testing.LoopbackEchoServer();
        Console.WriteLine(Ready + server.Port.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        Console.In.ReadToEnd();
        return 0;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.StandardInput.Close();
            if (!process.WaitForExit(TimeSpan.FromSeconds(5)))
            {
                process.Kill();
                process.WaitForExit();
            }
        }
        process.Dispose();
    }
}
