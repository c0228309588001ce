using Skyline.Engine;
using Skyline.Sdk.Testing;

namespace Skyline.Sdk.Tests;

/// <summary>
/// A headless host with a captured log, a manual clock and its own temporary data folder, running the
/// SDK with known answers and a recording browser. Stepped at 1/60 s of real time.
/// </summary>
public sealed class SdkTestHost : IDisposable
{
    private readonly bool ownsData;
    private readonly EarlyCaller early;

    public SdkTestHost(SdkConfig? config = null, Func<SdkOptions, SdkOptions>? options = null, string? dataPath = null)
    {
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "skyline-sdk-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        ownsData = dataPath is null;
        Host = new EngineHost(new EngineOptions { Log = new Log(Capture), Clock = Clock, DataPath = DataPath, ResourcesPath = null, Seed = 1, Version = "9.8.7" });
        Runner = new HeadlessRunner(Host);
        // Created before the SDK, so it updates before the SDK in every frame.
        early = Host.CreateObject("Early caller").AddComponent<EarlyCaller>();
        var given = new SdkOptions { Config = config ?? KnownAnswers.Config, BrowserOpener = Browser, Seed = 7 };
        Sdk = DesktopSdk.Install(Host, options is null ? given : options(given));
    }

    public CaptureLogSink Capture { get; } = new();

    public ManualClock Clock { get; } = new();

    public RecordingBrowserOpener Browser { get; } = new();

    public string DataPath { get; }

    public EngineHost Host { get; }

    public HeadlessRunner Runner { get; }

    public DesktopSdk Sdk { get; }

    public SdkControls Controls => Sdk.Controls;

    public int Frame => Host.Time.FrameCount;

    public void Frames(int count) => Runner.RunFrames(count);

    public void Step() => Runner.RunFrames(1);

    public void Seconds(float seconds) => Runner.RunSeconds(seconds);

    /// <summary>Runs the next frame with <paramref name="call"/> made inside it, before the SDK's own update.</summary>
    public void StepCallingInFrame(Action call)
    {
        early.Call = call;
        Step();
    }

    public void Dispose()
    {
        if (ownsData && Directory.Exists(DataPath))
            Directory.Delete(DataPath, recursive: true);
    }

    private sealed class EarlyCaller : Behaviour
    {
        public Action? Call { get; set; }

        protected override void Update()
        {
            var call = Call;
            Call = null;
            call?.Invoke();
        }
    }
}
