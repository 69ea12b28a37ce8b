using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;

namespace Tamsor.Benchmarks.Display;

/// <summary>
/// A fixed number of frames per iteration, so that the whole run stays inside the game's 60 s
/// round (3600 frames): after it the records stop and the frame is a different one.
/// </summary>
public sealed class TrainingGameFrameConfig : ManualConfig
{
    public const int FramesPerIteration = 60;

    public TrainingGameFrameConfig()
    {
        AddJob(Job.Default
            .WithStrategy(RunStrategy.Throughput)
            .WithWarmupCount(5)
            .WithIterationCount(20)
            .WithInvocationCount(FramesPerIteration)
            .WithUnrollFactor(1)
            .WithLaunchCount(1));
    }
}
