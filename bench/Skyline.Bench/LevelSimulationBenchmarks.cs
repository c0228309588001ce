using BenchmarkDotNet.Attributes;
using Skyline.Engine;
using Skyline.Game.Content;
using Skyline.Game.Flow;
using Skyline.Sdk;

namespace Skyline.Bench;

/// <summary>
/// One headless frame of 1/60 s of the first level while the runner runs, with its full UI, sound and world, as
/// <c>--headless</c> plays: the frame's cost (60 frames of it are a second of play, so 16.7 ms over the mean is the
/// multiple of real time) and the bytes it allocates, while no label's text changes (the progress label is held by
/// keeping the runner where it is: the time scale is 0, so the UI's layout and event pass are all that run besides
/// the idle world), and while it does (the runner runs and the percentage moves).
/// </summary>
[Config(typeof(PerCallConfig))]
[MemoryDiagnoser]
public class LevelSimulationBenchmarks
{
    private EngineHost host = null!;

    /// <summary>The runner runs (labels change now and then) or stands (time stopped, nothing to show anew).</summary>
    [Params(true, false)]
    public bool Running { get; set; }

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
        if (!Running)
            host.Time.TimeScale = 0f;
        if (!Screens)
            host.FindObjectOfType<Skyline.Game.UI.UIManager>()!.GameObject.SetActive(false);
    }

    [Benchmark]
    public void LevelFrame() => host.Step(1f / 60f);
}
