/*
 * Holds the position names, addresses and settings that the other tests expect to read back. A
 * test passes Config to its host, or changes a few values through a with expression first.
 * Expected results rest on these numbers, such as load times that are counted out in frames, so a
 * change here can break tests in several classes.
 */
using Skyline.Sdk.Channel;

namespace Skyline.Sdk.Tests;

/// <summary>The settings the tests run the SDK with: every kind of ad position, known switches and addresses.</summary>
internal static class KnownAnswers
{
    /// <summary>
    /// Loaded from the start, open from level 3, and reloaded in 1 second after a show.
    /// </summary>
    public const string Interstitial = "level_win";
    /// <summary>
    /// Not loaded at the start; its 2 second load is what the frame counts of 119 and 120 rest on.
    /// </summary>
    public const string SlowInterstitial = "restart_game";
    /// <summary>
    /// Its loads end after half a second but never bring an ad, because the fill rate is 0.
    /// </summary>
    public const string NoFill = "no_fill";
    public const string Video = "level_fail_mfzs";
    /// <summary>
    /// The one position here that offers to be watched again.
    /// </summary>
    public const string VideoWithAgain = "level_win_mfzs";
    public const string Banner = "banner";
    public const string Native = "mini_video";

    public const string PrivacyPolicy = "https://publisher.example/privacy";
    public const string UserAgreement = "https://publisher.example/agreement";
    public const string MoreGames = "https://publisher.example/games";
    public const string Link = "https://publisher.example/profile?lang=en";

    /// <summary>
    /// Builds a new configuration at each read, so a test that changes its copy cannot affect
    /// another test.
    /// </summary>
    public static SdkConfig Config => new()
    {
        Channel = "oppo",
        ProjectId = "123456",
        VersionName = "2.3.4",
        CustomSwitches = new Dictionary<string, CustomSwitchConfig>
        {
            ["vlogo"] = new() { Value = "0", UndecidedQueries = 2 },
        },
        Ads = new Dictionary<string, AdPositionConfig>
        {
            [Interstitial] = new() { Kind = AdKind.Interstitial, ReadyAtStart = true, LoadSeconds = 1f, OpenFromLevel = 3, Ecpm = 12, Sponsor = "Brightpeak Racing", Headline = "Drift through neon canyons" },
            [SlowInterstitial] = new() { Kind = AdKind.Interstitial, LoadSeconds = 2f },
            [NoFill] = new() { Kind = AdKind.Interstitial, LoadSeconds = 0.5f, FillRate = 0f },
            [Video] = new() { Kind = AdKind.Rewarded, ReadyAtStart = true, LoadSeconds = 1f, Ecpm = 25, Sponsor = "Lumen Bikes" },
            [VideoWithAgain] = new() { Kind = AdKind.Rewarded, ReadyAtStart = true, LoadSeconds = 1f, Ecpm = 40, PlayAgain = true },
            [Banner] = new() { Kind = AdKind.Banner, ReadyAtStart = true },
            [Native] = new() { Kind = AdKind.Native, LoadSeconds = 1f, Sponsor = "Pocket Orchard" },
        },
        Addresses = new AddressesConfig { PrivacyPolicy = PrivacyPolicy, UserAgreement = UserAgreement, MoreGames = MoreGames, Links = [Link] },
        TestAccount = new SocialUserInfo { openid = "player-1", accesstoken = "token-1", nickname = "Tester", headimgUrl = "https://publisher.example/avatar.png" },
        Mediation = new MediationConfig { LoadSeconds = 1f, LoadFailureRate = 0f, RewardLabel = "gems", RewardAmount = 3 },
    };
}
