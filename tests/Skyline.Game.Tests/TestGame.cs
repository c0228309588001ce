using Skyline.Engine;

namespace Skyline.Game.Tests;

/// <summary>
/// A headless host bound as the game's host for one test, with a log capture and a fixed frame delta.
/// Disposing it unbinds the host and returns the game's static state to its start.
/// </summary>
public sealed class TestGame : IDisposable
{
    /// <param name="assetsPath">A content folder (Resources, StreamingAssets); null for none.</param>
    public TestGame(float frameDelta = 0.25f, int seed = 7, string? settingsPath = null, string? dataPath = null, IClock? clock = null, string? assetsPath = null, RuntimePlatform platform = RuntimePlatform.Headless)
    {
        var log = new Log(Log);
        Host = new EngineHost(new EngineOptions
        {
            Log = log,
            Clock = clock ?? SystemClock.Instance,
            Seed = seed,
            ResourcesPath = assetsPath is null ? null : Path.Combine(assetsPath, "Resources"),
            StreamingAssetsPath = assetsPath is null ? new EngineOptions().StreamingAssetsPath : Path.Combine(assetsPath, "StreamingAssets"),
            Platform = platform,
            Settings = settingsPath is null ? null : SettingsStore.Open(settingsPath, log),
            DataPath = dataPath ?? new EngineOptions().DataPath,
        });
        FrameDelta = frameDelta;
        EngineContext.Bind(Host);
    }

    public EngineHost Host { get; }

    public CaptureLogSink Log { get; } = new();

    /// <summary>Real seconds per stepped frame; quarter seconds keep summed times exact in binary.</summary>
    public float FrameDelta { get; set; }

    public FrameTime Time => Host.Time;

    public int Frame => Host.Time.FrameCount;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Host.Step(FrameDelta);
    }

    /// <summary>Steps until the condition holds, at most <paramref name="maxFrames"/> frames; true if it held.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
            Host.Step(FrameDelta);
        return condition();
    }

    /// <summary>Waits (bounded) until the web requests in flight have ended off the main thread, then steps the frame that publishes them.</summary>
    public async Task SettleWeb()
    {
        await Host.Web.BackgroundWorkEnded().WaitAsync(TimeSpan.FromSeconds(10));
        Step();
    }

    /// <summary>A scene in the build list whose objects <paramref name="build"/> creates.</summary>
    public void AddScene(string name, Action<EngineHost>? build = null) => Host.Scenes.AddToBuildList(name, _ => build?.Invoke(Host));

    public void Dispose()
    {
        // Stopping the platform stand-ins clears their static Instance, so no later test reaches this host's services.
        foreach (var root in Host.Scenes.PersistentScene.RootObjects.Where(r => r.Name == "Desktop SDK").ToList())
            Host.DestroyImmediate(root);
        EngineContext.Reset();
        Host.Web.Dispose();
    }
}

/// <summary>A behaviour that runs test code in its callbacks.</summary>
public sealed class Probe : Behaviour
{
    public Action? OnAwake { get; set; }

    public Action? OnStart { get; set; }

    public Action? OnUpdate { get; set; }

    protected override void Awake() => OnAwake?.Invoke();

    protected override void Start() => OnStart?.Invoke();

    protected override void Update() => OnUpdate?.Invoke();
}
