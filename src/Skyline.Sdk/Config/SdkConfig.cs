using Skyline.Sdk.Channel;
using Skyline.Sdk.Mediation;

namespace Skyline.Sdk;

/// <summary>
/// The settings of the desktop platform services, read from <c>sdk.json</c>. Missing keys keep these
/// defaults, which are also what <c>assets/sdk.json</c> ships.
/// </summary>
public sealed record SdkConfig
{
    public string Channel { get; init; } = "desktop";

    public string ProjectId { get; init; } = "";

    /// <summary>The version name the channel reports; blank means the application's version.</summary>
    public string VersionName { get; init; } = "";

    /// <summary>Whether the channel brings its own exit dialog (the game then hands the back key to it).</summary>
    public bool SupportsExitDialog { get; init; }

    /// <summary>Remote switches by key, with how many queries each stays undecided.</summary>
    public IReadOnlyDictionary<string, CustomSwitchConfig> CustomSwitches { get; init; } = new Dictionary<string, CustomSwitchConfig>
    {
        ["vlogo"] = new() { Value = "1", UndecidedQueries = 1 },
    };

    /// <summary>What the update check answers; flag "0" offers no update.</summary>
    public UpdateInfo Update { get; init; } = new();

    /// <summary>The ad positions the channel serves, by position name.</summary>
    public IReadOnlyDictionary<string, AdPositionConfig> Ads { get; init; } = DefaultAds();

    public AddressesConfig Addresses { get; init; } = new();

    /// <summary>The account a login signs in with; blank open id or token means logins can only be refused.</summary>
    public SocialUserInfo TestAccount { get; init; } = new()
    {
        openid = "desktop-test-player",
        accesstoken = "desktop-test-token",
        nickname = "Desktop Runner",
        headimgUrl = "",
    };

    public MediationConfig Mediation { get; init; } = new();

    /// <summary>The game's nine ad positions, a fresh map each call.</summary>
    internal static Dictionary<string, AdPositionConfig> DefaultAds() => new()
    {
        ["banner"] = new() { Kind = AdKind.Banner, LoadSeconds = 1f, Sponsor = "Harbor Lane Coffee", Headline = "Fresh roast, every morning" },
        ["load_msg"] = new() { Kind = AdKind.Native, LoadSeconds = 1f, Sponsor = "Tidewater Puzzles", Headline = "Two hundred levels of calm" },
        ["mini_video"] = new() { Kind = AdKind.Native, LoadSeconds = 1f, Sponsor = "Pocket Orchard", Headline = "Grow a garden in your pocket" },
        ["level_win"] = new() { Kind = AdKind.Interstitial, Sponsor = "Brightpeak Racing", Headline = "Drift through neon canyons" },
        ["restart_game"] = new() { Kind = AdKind.Interstitial, Sponsor = "Copperleaf Tea", Headline = "A cup for every break" },
        ["fast_mfzs"] = new() { Kind = AdKind.Rewarded, LoadSeconds = 3f, FillRate = 0.9f, Ecpm = 30, Sponsor = "Starling Quest", Headline = "Explore a hand-drawn kingdom" },
        ["buff_mfzs"] = new() { Kind = AdKind.Rewarded, LoadSeconds = 3f, FillRate = 0.9f, Ecpm = 30, Sponsor = "Starling Quest", Headline = "Explore a hand-drawn kingdom" },
        ["level_fail_mfzs"] = new() { Kind = AdKind.Rewarded, LoadSeconds = 3f, FillRate = 0.9f, Ecpm = 45, Sponsor = "Lumen Bikes", Headline = "Ride further on one charge" },
        ["level_win_mfzs"] = new() { Kind = AdKind.Rewarded, LoadSeconds = 3f, FillRate = 0.9f, Ecpm = 45, Sponsor = "Lumen Bikes", Headline = "Ride further on one charge" },
    };
}

public enum AdKind
{
    Interstitial,
    Rewarded,
    Banner,
    Native,
}

/// <summary>One ad position: its kind, its simulated loading and what its ad shows.</summary>
public sealed record AdPositionConfig
{
    public required AdKind Kind { get; init; }

    /// <summary>Loaded when the SDK starts, without waiting for a first load.</summary>
    public bool ReadyAtStart { get; init; }

    /// <summary>Real seconds one load takes; a load that gets no fill tries again after as long.</summary>
    public float LoadSeconds { get; init; } = 2f;

    /// <summary>The chance (0 to 1) that a load gets an ad.</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>Interstitials: the first level at which the position opens.</summary>
    public int OpenFromLevel { get; init; }

    /// <summary>The eCPM reported with a shown ad.</summary>
    public int Ecpm { get; init; } = 10;

    /// <summary>Rewarded videos: a watched video offers one more.</summary>
    public bool PlayAgain { get; init; }

    public string Sponsor { get; init; } = "Skyline Partners";

    public string Headline { get; init; } = "";
}

public sealed record CustomSwitchConfig
{
    public string Value { get; init; } = "";

    /// <summary>How many queries answer "" (not yet known) before <see cref="Value"/> is given.</summary>
    public int UndecidedQueries { get; init; }
}

/// <summary>The pages the SDK may open in the browser; nothing else is opened.</summary>
public sealed record AddressesConfig
{
    public string PrivacyPolicy { get; init; } = "https://skyline.example/privacy-policy";

    public string UserAgreement { get; init; } = "https://skyline.example/user-agreement";

    public string MoreGames { get; init; } = "https://skyline.example/more-games";

    /// <summary>Further pages the game may open (the publisher's pages).</summary>
    public IReadOnlyList<string> Links { get; init; } = [];
}

/// <summary>The mediation SDK's simulated loading and its ads' content.</summary>
public sealed record MediationConfig
{
    /// <summary>Real seconds one load takes.</summary>
    public float LoadSeconds { get; init; } = 1.5f;

    /// <summary>The chance (0 to 1) that a load fails.</summary>
    public float LoadFailureRate { get; init; } = 0.1f;

    /// <summary>The error code a failed load reports.</summary>
    public int LoadFailureCode { get; init; } = MediationErrorCode.NoFill;

    public string Sponsor { get; init; } = "Meridian Ad Exchange";

    public string Headline { get; init; } = "Games worth your evening";

    public string RewardLabel { get; init; } = "coins";

    public int RewardAmount { get; init; } = 1;
}
