using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Skyline.Engine;

namespace Skyline.Bench;

/// <summary>
/// A whole shipped level played headless by the autopilot, from the press of play to the result: one operation
/// is the whole attempt. The extra columns turn the mean into speed: seconds of play (frames ÷ 60) and game
/// seconds simulated per wall-clock second, and bytes allocated per frame of the attempt. An attempt lasts a few
/// hundredths of a second, so the runtime's tiered compiler needs a score of them before the game's code is fully
/// optimised: the warm-up is long, and the figures are those of the game in steady play.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Columns))]
[SimpleJob(launchCount: 1, warmupCount: 25, iterationCount: 10, invocationCount: 1)]
public class WholeLevelBenchmarks
{
    private string assets = "";
    private string data = "";
    private EngineHost host = null!;

    [Params(1, 2, 3, 4, 5, 6)]
    public int Level { get; set; } = 1;

    [GlobalSetup]
    public void CopyContent() => assets = AutopilotGame.CopyContent("whole-" + Level);

    [IterationSetup]
    public void Boot() => (host, data) = AutopilotGame.Boot(assets, Level);

    [Benchmark]
    public int PlayLevel()
    {
        var (frames, gameSeconds) = AutopilotGame.PlayToResult(host);
        File.WriteAllText(AttemptFile(Level), string.Create(CultureInfo.InvariantCulture, $"{frames} {gameSeconds}"));
        return frames;
    }

    [IterationCleanup]
    public void Release() => AutopilotGame.Release(host, data);

    /// <summary>Where the benchmark's process leaves what its last attempt of a level took, for the columns of the reporting process.</summary>
    private static string AttemptFile(int level) => Path.Combine(Path.GetTempPath(), "skyline-bench-autopilot", $"whole-{level}-attempt.txt");

    /// <summary>The frames and game seconds of the level's measured attempt; the game is deterministic, so every iteration's is the same.</summary>
    private static (int Frames, float GameSeconds) Attempt(int level)
    {
        var parts = File.Exists(AttemptFile(level)) ? File.ReadAllText(AttemptFile(level)).Split(' ') : [];
        return parts.Length == 2
            ? (int.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture))
            : (0, 0f);
    }

    private sealed class Columns : ManualConfig
    {
        public Columns()
        {
            AddColumn(new SpeedColumn("Play s / wall s", static a => a.Frames / 60f));
            AddColumn(new SpeedColumn("Game s / wall s", static a => a.GameSeconds));
            AddColumn(new PerFrameAllocationColumn());
        }
    }

    private static int LevelOf(BenchmarkCase benchmarkCase) => (int)benchmarkCase.Parameters["Level"];

    /// <summary>Seconds of a kind simulated per wall second: the attempt's seconds over the mean wall time of the whole attempt.</summary>
    private sealed class SpeedColumn(string name, Func<(int Frames, float GameSeconds), float> seconds) : IColumn
    {
        public string Id => name;

        public string ColumnName => name;

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Custom;

        public int PriorityInCategory => 0;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Dimensionless;

        public string Legend => $"{name}: simulated seconds per wall-clock second over the whole attempt";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            if (summary[benchmarkCase]?.ResultStatistics is not { } statistics)
                return "NA";
            return $"{seconds(Attempt(LevelOf(benchmarkCase))) / (statistics.Mean / 1e9):0}x";
        }

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    }

    /// <summary>Bytes allocated per frame of the attempt: the operation's allocation over its frames.</summary>
    private sealed class PerFrameAllocationColumn : IColumn
    {
        public string Id => "B / frame";

        public string ColumnName => "B / frame";

        public bool AlwaysShow => true;

        public ColumnCategory Category => ColumnCategory.Custom;

        public int PriorityInCategory => 1;

        public bool IsNumeric => true;

        public UnitType UnitType => UnitType.Size;

        public string Legend => "Bytes allocated per frame of the attempt";

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            if (summary[benchmarkCase]?.GcStats is not { } gc)
                return "NA";
            var bytes = gc.GetBytesAllocatedPerOperation(benchmarkCase) ?? 0;
            return $"{bytes / (double)Attempt(LevelOf(benchmarkCase)).Frames:0.0}";
        }

        public bool IsAvailable(Summary summary) => true;

        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    }
}
