using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using Perfolizer.Mathematics.OutlierDetection;
using Skyline.Desktop;
using Skyline.Engine;

namespace Skyline.Bench;

/// <summary>
/// One frame of the desktop loop in a 1280 × 720 window (input, step, drawing, presenting) with 1,000 lit
/// boxes, 10 transparent panes and 100 UI texts, at the lowest quality level and at the highest (with the sun's
/// shadow map): in a hidden window (as frames before a screenshot draw) and in a visible one with 4×
/// multisampling (as the game plays). Each iteration is one frame, so the median and the percentiles are per
/// frame. Needs a display: run under <c>xvfb-run -a</c> without one.
/// </summary>
[Config(typeof(FrameConfig))]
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

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new EngineOptions { Clock = new ManualClock(), DataPath = Path.Combine(Path.GetTempPath(), "skyline-bench") });
        // Pace nothing: measure the frame, not the wait for the next one.
        host.Time.TargetFrameRate = 100_000;
        BenchmarkScene.Build(host);
        host.Rendering.Quality.Level = Quality;
        app = DesktopApp.Open(host, new LaunchOptions { Mute = true }, capture: !Visible);
        for (var i = 0; i < 30; i++)
            app.RunFrame();
    }

    [Benchmark]
    public bool SteadyFrame() => app.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => app.Dispose();

    private sealed class FrameConfig : ManualConfig
    {
        public FrameConfig()
        {
            AddJob(Job.Default.WithInvocationCount(1).WithUnrollFactor(1).WithWarmupCount(60).WithIterationCount(600).WithOutlierMode(OutlierMode.DontRemove));
            AddColumn(new PercentileColumn(99));
        }
    }
}
