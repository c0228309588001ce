using BenchmarkDotNet.Attributes;
using Skyline.Engine;
using Skyline.Game.Content;
using Skyline.Game.Flow;
using Skyline.Sdk;

namespace Skyline.Bench;

/// <summary>
/// One headless frame of 1/60 s of the first level in the middle of a run, with time stopped, as <c>--headless</c>
/// plays it: its full UI, sound and world, with nothing to show anew (no label's text changes), so the frame is the
/// UI's layout and event pass besides the idle world, and the bytes it allocates. A frame is a few microseconds, so
/// many run per measurement (timed one by one, each would be timed on a cache the benchmark's own bookkeeping had
/// just emptied). What a running frame costs is the whole-level benchmark's (the runner would reach the finish
/// within one measurement here).
/// </summary>
[MemoryDiagnoser]
public class LevelSimulationBenchmarks
{
    private EngineHost host = null!;

    /// <summary>With the level's UI, or with its canvas switched off: the difference is what the screens cost.</summary>
    [Params(true, false)]
    public bool Screens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var data = Path.Combine(Path.GetTempPath(), "skyline-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var log = new Log();
        host = new EngineHost(new EngineOptions { Clock = new ManualClock(), DataPath = data, Log = log, Platform = RuntimePlatform.Headless, Settings = SettingsStore.Open(Path.Combine(data, "settings.json"), log) });
        host.Screen.SetSize(1280, 720);
        DesktopSdk.Install(host);
        GameBoot.Start(host);
        ScreenPreview.Start(host, "run");
        for (var i = 0; i < 1200 && GameManager.gameState != GameState.Running; i++)
        {
            host.Step(1f / 60f);
            // The start-up chain reads its configuration off the main thread.
            host.Web.BackgroundWorkEnded().Wait(TimeSpan.FromMilliseconds(1));
        }
        if (GameManager.gameState != GameState.Running)
            throw new InvalidOperationException("The level's run did not start.");
        for (var i = 0; i < 60; i++)
            host.Step(1f / 60f);
        host.Time.TimeScale = 0f;
        if (!Screens)
            host.FindObjectOfType<Skyline.Game.UI.UIManager>()!.GameObject.SetActive(false);
    }

    [Benchmark]
    public void LevelFrame() => host.Step(1f / 60f);
}
