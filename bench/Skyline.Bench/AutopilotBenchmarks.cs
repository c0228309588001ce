using BenchmarkDotNet.Attributes;
using Skyline.Engine;
using Skyline.Game.Content;

namespace Skyline.Bench;

/// <summary>
/// A level played headless by the autopilot, as <c>--headless --autoplay --level N</c> plays it: each operation is
/// one frame of 1/60 s (the first <see cref="Frames"/> frames of an attempt, once it runs), so the mean is
/// the wall time of a frame and the allocation column is bytes per frame. Seconds of play simulated per wall
/// second are 16.67 ms over the mean; game seconds are 0.6 of that at the base time scale.
/// </summary>
/// <remarks>
/// "bend" is a small course of its own (one wide roof, a bend to a narrow finish); a number plays the shipped
/// scene at that build index.
/// </remarks>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 6, invocationCount: 1)]
public class AutopilotBenchmarks
{
    private const int Frames = 480;
    private const float FrameDelta = 1f / 60f;

    private const string BendCourse = """
        {
          "base": "Shared/LevelBase",
          "level": {"route": [{"position": [0, 0, 0]}, {"position": [0, 0, 35]}, {"position": [8, 0, 65]}, {"position": [8, 0, 125]}], "par": 12, "breather": false},
          "objects": [
            {"name": "Wide Roof", "template": "Roof", "position": [0, 0, 60], "fields": {"size": [30, 40, 130], "parapets": false}},
            {"name": "Finish", "template": "FinishLine", "parent": "Wide Roof", "position": [8, 0, 50], "fields": {"width": 3}}
          ]
        }
        """;

    private string assets = "";
    private string data = "";
    private EngineHost host = null!;

    [Params("bend", "1")]
    public string Level { get; set; } = "bend";

    [GlobalSetup]
    public void CopyContent()
    {
        assets = AutopilotGame.CopyContent(Level);
        if (Level == "bend")
            File.WriteAllText(Path.Combine(assets, "Scenes", BuildList.SceneNames[1] + ".json"), BendCourse);
    }

    /// <summary>A fresh game from a fresh save, booted to the level, where the autopilot has just started the attempt.</summary>
    [IterationSetup]
    public void Boot() => (host, data) = AutopilotGame.Boot(assets, Level == "bend" ? 1 : int.Parse(Level, System.Globalization.CultureInfo.InvariantCulture));

    [Benchmark(OperationsPerInvoke = Frames)]
    public void PlayFrame()
    {
        for (var i = 0; i < Frames; i++)
            host.Step(FrameDelta);
    }

    [IterationCleanup]
    public void Release() => AutopilotGame.Release(host, data);
}
