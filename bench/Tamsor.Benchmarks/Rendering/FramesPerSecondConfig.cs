/*
 * Sets up how the frame benchmarks run and adds a column that turns each mean frame time into
 * frames per second. Benchmark classes pick it up through their Config attribute, and
 * BenchmarkDotNet then calls the nested column once the results are in.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Tamsor.Benchmarks.Rendering;

/// <summary>Short runs (frames are slow under a software renderer) with a frames-per-second column.</summary>
public sealed class FramesPerSecondConfig : ManualConfig
{
    public FramesPerSecondConfig()
    {
        // One process launch with 3 warmup and 15 measured iterations keeps the run bounded while
        // leaving enough samples for a mean.
        AddJob(Job.Default.WithWarmupCount(3).WithIterationCount(15).WithLaunchCount(1));
        AddColumn(new FramesPerSecondColumn());
    }

    private sealed class FramesPerSecondColumn : IColumn
    {
        public string Id => nameof(FramesPerSecondColumn);

        public string ColumnName => "FPS";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Custom;

        public int PriorityInCategory => 0;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Dimensionless;

        public string Legend => "Frames per second (1 / mean frame time)";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        {
            var report = summary[benchmarkCase];
            var mean = report?.ResultStatistics?.Mean;
            // BenchmarkDotNet reports the mean in nanoseconds, so 4,000,000 ns gives 1e9 / 4e6 =
            // 250.0. A missing report makes the mean null, which fails the pattern just as zero
            // does and prints a dash instead of dividing.
            return mean is > 0 ? (1e9 / mean.Value).ToString("F1", System.Globalization.CultureInfo.InvariantCulture) : "-";
        }

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public bool IsAvailable(Summary summary) => true;
    }
}
