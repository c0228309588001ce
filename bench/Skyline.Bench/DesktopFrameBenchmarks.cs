using BenchmarkDotNet.Attributes;
using Skyline.Desktop;
using Skyline.Engine;
using Skyline.Game.Content;
using Skyline.Game.Flow;
using Skyline.Sdk;

namespace Skyline.Bench;

/// <summary>
/// One frame of the desktop loop in a 1280 × 720 window (input, step, drawing, presenting), side by side for two
/// scenes: 1,000 lit boxes, 10 transparent panes and 100 UI texts; and the first level of the game running with its
/// full UI (the HUD, the banner, every panel built), its sound and its world, entered through the real buttons.
/// Each at the lowest quality level and at the highest (with the sun's shadow map): in a hidden window (as frames
/// before a screenshot draw) and in a visible one with 4× multisampling (as the game plays). Each iteration is one frame, so the median and the percentiles are per
/// frame. Needs a display: run under <c>xvfb-run -a</c> without one.
/// </summary>
[Config(typeof(PerCallConfig))]
[MemoryDiagnoser]
public class DesktopFrameBenchmarks
{
    private EngineHost host = null!;
    private DesktopApp app = null!;

    /// <summary>A visible window with multisampling, or a hidden one without.</summary>
    [Params(false, true)]
    public bool Visible { get; set; }

    /// <summary>The quality level: the highest draws the sun's shadow map, the lowest draws no shadows (nor point lights or reflections).</summary>
    [Params(0, 2)]
    public int Quality { get; set; }

    /// <summary>"Boxes", the drawing test scene; "Level", the game's first level while the runner runs; "LevelNoScreens", the same with the level's UI switched off (the difference is what the screens cost).</summary>
    [Params("Boxes", "Level", "LevelNoScreens")]
    public string Scene { get; set; } = "Boxes";

    [GlobalSetup]
    public void Setup()
    {
        var data = Path.Combine(Path.GetTempPath(), "skyline-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        if (Scene.StartsWith("Level", StringComparison.Ordinal))
        {
            SetupLevel(data);
            return;
        }
        host = new EngineHost(new EngineOptions { Clock = new ManualClock(), DataPath = data });
        // Pace nothing: measure the frame, not the wait for the next one.
        host.Time.TargetFrameRate = 100_000;
        BenchmarkScene.Build(host);
        host.Rendering.Quality.Level = Quality;
        app = DesktopApp.Open(host, new LaunchOptions { Mute = true }, capture: !Visible);
        for (var i = 0; i < 30; i++)
            app.RunFrame();
    }

    /// <summary>A fresh save in its own data folder: the preview presses play and the tutorial's button, and the run is under way.</summary>
    private void SetupLevel(string data)
    {
        var log = new Log();
        host = new EngineHost(new EngineOptions { Clock = new ManualClock(), DataPath = data, Log = log, Settings = SettingsStore.Open(Path.Combine(data, "settings.json"), log) });
        // Frames of a fixed 1/60 s, as a --frames run advances: the course moves the same in every run.
        app = DesktopApp.Open(host, new LaunchOptions { Mute = true, Frames = int.MaxValue, UiPreview = "run" }, capture: !Visible);
        DesktopSdk.Install(host);
        GameBoot.Start(host);
        ScreenPreview.Start(host, "run");
        for (var i = 0; i < 600 && GameManager.gameState != GameState.Running; i++)
            app.RunFrame();
        if (GameManager.gameState != GameState.Running)
            throw new InvalidOperationException("The level's run did not start.");
        host.Time.TargetFrameRate = 100_000;
        host.Rendering.Quality.Level = Quality;
        if (Scene == "LevelNoScreens")
            host.FindObjectOfType<Skyline.Game.UI.UIManager>()!.GameObject.SetActive(false);
        for (var i = 0; i < 30; i++)
            app.RunFrame();
    }

    [Benchmark]
    public bool SteadyFrame() => app.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => app.Dispose();
}
