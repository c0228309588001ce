using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Skyline.Game.Content;

namespace Skyline.Bench;

/// <summary>
/// The whole headless play-through: each operation plays the 24 levels one after another by the autopilot, each on a
/// fresh game from a fresh save, as <c>scripts/levels</c> plays them (without its careless second runs). The mean is the
/// wall time of the play-through; the cleanup prints how many seconds of frames it simulated and the ratio of that to
/// the wall time (the goal is a play-through under 60 s; reported, not asserted).
/// </summary>
[SimpleJob(launchCount: 1, warmupCount: 0, iterationCount: 3, invocationCount: 1)]
public class PlaythroughBenchmarks
{
    private double wallSeconds;
    private double simulatedSeconds;
    private int won;

    [Benchmark]
    public int PlayEveryLevel()
    {
        var clock = Stopwatch.StartNew();
        var frames = 0;
        won = 0;
        for (var index = 1; index < BuildList.SceneNames.Count; index++)
        {
            var run = LevelRun.Play(index);
            frames += run.Frames;
            won += run.Win ? 1 : 0;
        }
        wallSeconds = clock.Elapsed.TotalSeconds;
        simulatedSeconds = frames / 60.0;
        return frames;
    }

    [GlobalCleanup]
    public void Report() => Console.WriteLine(string.Create(
        CultureInfo.InvariantCulture,
        $"// play-through: {won}/{BuildList.SceneNames.Count - 1} levels won, {simulatedSeconds:0.0} s of frames in {wallSeconds:0.00} s of wall time, {simulatedSeconds / wallSeconds:0.0}x real time"));
}
