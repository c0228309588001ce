using Skyline.Engine;
using Skyline.Sdk.Channel;
using Skyline.Sdk.Mediation;
using Skyline.Sdk.Overlays;
using Skyline.Sdk.Review;
using Skyline.Sdk.Testing;
using Skyline.Sdk.Views;
using Skyline.Sdk.Web;

namespace Skyline.Sdk;

/// <summary>
/// The phone platform's services on desktop: the channel SDK's managers, the mediation SDK and the review
/// service, run by one persistent object on the host's main thread. Answers reach the game in a later
/// frame through <see cref="CallbackQueue"/>; real-time countdowns use the host's unscaled time.
/// </summary>
public sealed class DesktopSdk
{
    private readonly CallbackQueue queue;
    private readonly BoundedLog<string> calls = new(4096);
    private SdkRuntime? runtime;

    private DesktopSdk(EngineHost host, SdkConfig config, SdkOptions options)
    {
        Host = host;
        Config = config;
        Random = new EngineRandom(options.Seed);
        queue = new CallbackQueue(host);
        Overlays = new SdkOverlays(host);
        Browser = new Browser(this, options.BrowserOpener ?? new SystemBrowserOpener());
        Ad = new ADManager(this);
        Core = new CoreManager(this);
        Tj = new TjManager(this);
        Social = new SocialManager(this);
        Pay = new PayManager(this);
        Tool = new ToolManager(this);
        Bridge = new AndroidBridge(this);
        Mediation = new MediationSdk(this);
        Review = new ReviewService(this);
        Controls = new SdkControls(this);
        var root = host.CreateObject("Desktop SDK");
        host.Scenes.DontDestroyOnLoad(root);
        Views = new SdkViews(host, Overlays, root.Transform);
        runtime = root.AddComponent(new SdkRuntime(this));
    }

    /// <summary>The SDK the static <c>Instance</c> properties of its services answer with; null before it is installed.</summary>
    public static DesktopSdk? Current { get; private set; }

    public EngineHost Host { get; }

    public SdkConfig Config { get; }

    public SdkOverlays Overlays { get; }

    /// <summary>The overlays as drawn, on the SDK's canvas above the game.</summary>
    public SdkViews Views { get; }

    public Browser Browser { get; }

    public ADManager Ad { get; }

    public CoreManager Core { get; }

    public TjManager Tj { get; }

    public SocialManager Social { get; }

    public PayManager Pay { get; }

    public ToolManager Tool { get; }

    public AndroidBridge Bridge { get; }

    public MediationSdk Mediation { get; }

    public ReviewService Review { get; }

    /// <summary>What tests use to force answers and read what happened.</summary>
    public SdkControls Controls { get; }

    internal Log Log => Host.Log;

    internal EngineRandom Random { get; }

    internal IReadOnlyList<string> Calls => calls.Entries;

    /// <summary>
    /// Starts the services on a host: reads the settings (the user's <c>sdk.json</c>, else the shipped one),
    /// applies the command-line overrides and creates the persistent object that runs them and draws their overlays.
    /// </summary>
    public static DesktopSdk Install(EngineHost host, SdkOptions? options = null)
    {
        options ??= new SdkOptions();
        if (Current is { } current && current.Host == host && current.runtime)
        {
            host.Log.Warning("The desktop SDK is installed on this host already.");
            return current;
        }
        var config = options.Config ?? SdkConfigLoader.Load(host.Application.PersistentDataPath, options.ShippedConfigPath, host.Log);
        if (!string.IsNullOrWhiteSpace(options.Channel))
            config = config with { Channel = options.Channel };
        if (!string.IsNullOrWhiteSpace(options.ProjectId))
            config = config with { ProjectId = options.ProjectId };
        var sdk = new DesktopSdk(host, config, options);
        Current = sdk;
        host.Log.Info($"Desktop SDK started: channel \"{config.Channel}\", project \"{config.ProjectId}\".");
        return sdk;
    }

    /// <summary>Delivers <paramref name="call"/> in a later frame than this one.</summary>
    internal void Post(string what, Action call) => queue.Post(what, call);

    internal void Record(string call) => calls.Add(call);

    internal void Tick(double realDelta)
    {
        queue.RunDue();
        Ad.Tick(realDelta);
        Mediation.Tick(realDelta);
        Overlays.Tick(realDelta);
    }

    internal void Stopped(SdkRuntime stopped)
    {
        if (runtime != stopped)
            return;
        runtime = null;
        if (Current == this)
            Current = null;
    }
}
