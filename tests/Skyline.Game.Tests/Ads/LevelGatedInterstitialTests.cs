/*
 * Checks when AD's level-gated interstitial reaches the SDK and which callbacks it makes.
 * GatedConfig allows the position from level 2, the four callbacks append to one list, and a few
 * frames are stepped before the list and the SDK calls are compared. The game and the list are
 * instance fields, which xUnit creates afresh for each case.
 */
using Skyline.Engine;
using Skyline.Game.Ads;
using Skyline.Game.Tasks;
using Skyline.Sdk;

namespace Skyline.Game.Tests.Ads;

/// <summary>The stand-in opens "level_win" from level 2 on.</summary>
public sealed class LevelGatedInterstitialTests : IDisposable
{
    private readonly SdkGame game = new(GatedConfig());
    private readonly List<string> seen = [];

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Level -1 reports a failure. Level 0, below the gate, and level 2 with the skip switch on
    /// both answer "played False" without an SDK request; only level 2 with the skip off makes one.
    /// Completion follows in all four.
    /// </summary>
    [Theory]
    [InlineData(-1, false, "failed,completed", 0)]
    [InlineData(0, false, "played False,completed", 0)]
    [InlineData(2, true, "played False,completed", 0)]
    [InlineData(2, false, "played False,completed", 1)]
    public void A_level_gated_interstitial_opens_only_where_the_channel_allows_it_and_has_no_first_run_exemption(int level, bool skip, string expected, int requests)
    {
        GameTest.isSkipPlaqueAd = skip;

        AD.OpenPlaqueByLevel(AD.AdNames.level_win, level, Played, Failed, NotReady, Completed);
        game.Step(2);

        Assert.Equal(expected.Split(','), seen);
        Assert.Equal(requests, game.Calls("ADManager.OpenAd").Count);
        // The stored first-run mark stays unset, even when the interstitial opens.
        Assert.Equal(0, GameData.GetInt(AD.openPlaqued, 0));
        Assert.Contains($"=========> OpenPlaqueByLevel adName:level_win, level:{level}", game.Log.Messages(LogLevel.Info));
        Assert.Equal(requests == 1, game.Log.Messages(LogLevel.Info).Contains($"=========> OpenPlaque level_win, level {level}"));
    }

    [Fact]
    public void An_automatic_interstitial_that_opens_calls_nothing_back()
    {
        AD.OpenAutoPlaqueByLevel(AD.AdNames.level_win, 3, Played, Failed, NotReady, Completed);
        game.Step(2);

        Assert.Empty(seen);
        Assert.Equal(["ADManager.OpenAutoPos(level_win)"], game.Calls("ADManager.OpenAutoPos"));
    }

    private static SdkConfig GatedConfig()
    {
        var config = SdkGame.Config();
        var ads = config.Ads.ToDictionary(p => p.Key, p => p.Value);
        // Changes a copied dictionary, with the position's other settings kept.
        ads[AD.AdNames.level_win] = ads[AD.AdNames.level_win] with { OpenFromLevel = 2 };
        return config with { Ads = ads };
    }

    private void Played(bool again) => seen.Add("played " + again);

    private void Failed() => seen.Add("failed");

    private void NotReady() => seen.Add("not ready");

    private void Completed() => seen.Add("completed");
}
