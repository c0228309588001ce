using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Perfolizer.Mathematics.OutlierDetection;

namespace Skyline.Bench;

/// <summary>
/// One call per iteration (a frame, a physics step), so the median and the 99th percentile are those of single calls,
/// with every outlier kept. No collection is forced between iterations: a full collection before each frame would
/// measure frames on a cold cache, which the game never plays.
/// </summary>
public class PerCallConfig : ManualConfig
{
    public PerCallConfig()
        : this(warmup: 60, iterations: 600)
    {
    }

    protected PerCallConfig(int warmup, int iterations)
    {
        AddJob(Job.Default.WithInvocationCount(1).WithUnrollFactor(1).WithWarmupCount(warmup).WithIterationCount(iterations)
            .WithGcForce(false).WithOutlierMode(OutlierMode.DontRemove));
        AddColumn(StatisticColumn.Median, new PercentileColumn(99));
    }
}
