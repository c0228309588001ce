using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk;

/// <summary>
/// One ad position's simulated inventory: not ready until a load fills, and (for interstitials and
/// videos) empty again after each show, which starts the next load.
/// </summary>
internal sealed class AdPosition
{
    private readonly EngineRandom random;
    private bool loaded;
    private bool loading;
    private double loadLeft;

    public AdPosition(string name, AdPositionConfig config, EngineRandom random)
    {
        Name = name;
        Config = config;
        this.random = random;
        if (config.ReadyAtStart)
            loaded = true;
        else
            StartLoad();
    }

    public string Name { get; }

    public AdPositionConfig Config { get; }

    public AdForce Force { get; set; }

    /// <summary>A watch-again offer forced from tests; null follows the settings.</summary>
    public bool? ForcedPlayAgain { get; set; }

    public bool IsReady => Force switch
    {
        AdForce.Ready => true,
        AdForce.NotReady => false,
        _ => loaded,
    };

    public bool PlayAgain => ForcedPlayAgain ?? Config.PlayAgain;

    public AdCreative Creative => new(Name, Config.Sponsor, Config.Headline);

    /// <summary>An ad was shown: the inventory is spent and the next load starts.</summary>
    public void Consume()
    {
        loaded = false;
        StartLoad();
    }

    public void Tick(double realDelta)
    {
        if (!loading)
            return;
        loadLeft -= realDelta;
        if (loadLeft > Overlay.TimeTolerance)
            return;
        loading = false;
        if (random.Value < Config.FillRate)
            loaded = true;
        else
            StartLoad();
    }

    private void StartLoad()
    {
        loading = true;
        loadLeft = Config.LoadSeconds;
    }
}
