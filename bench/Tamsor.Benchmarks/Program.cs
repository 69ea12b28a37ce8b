/*
 * Chooses a run mode from the first argument. The three special modes return their own exit codes;
 * any other arguments go unchanged to BenchmarkDotNet's switcher, after which the exit code is 0.
 */
using BenchmarkDotNet.Running;

namespace Tamsor.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--paired")
        {
            return Rendering.PairedFrames.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == "--allocations")
        {
            return Display.FrameAllocationProbe.Run(args[1..]);
        }
        if (args.Length > 0 && args[0] == Net.EchoServerProcess.Mode)
        {
            return Net.EchoServerProcess.Serve();
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
