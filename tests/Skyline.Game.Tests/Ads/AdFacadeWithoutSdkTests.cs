/*
 * Runs the ad facade in a plain TestGame, where no channel ad manager exists, and checks that
 * callers still get an answer.
 */
using Skyline.Engine;
using Skyline.Game.Ads;
using Skyline.Game.Tasks;

namespace Skyline.Game.Tests.Ads;

/// <summary>Without the channel's services nothing would ever answer an interstitial: the facade fails it at once.</summary>
public sealed class AdFacadeWithoutSdkTests
{
    [Fact]
    public void An_interstitial_with_no_channel_ad_manager_fails_at_once_and_display_requests_do_nothing()
    {
        using var game = new TestGame();
        // Without this mark the request would be passed over as the first one and reported as
        // played.
        GameData.SetInt(AD.openPlaqued, 1);
        var seen = new List<string>();

        AD.OpenPlaque(AD.AdNames.level_win, _ => seen.Add("played"), () => seen.Add("failed"), () => seen.Add("not ready"), () => seen.Add("completed"));
        AD.OpenBanner();
        AD.CloseHutui();

        Assert.Equal(["failed", "completed"], seen);
        Assert.Contains(game.Log.Messages(LogLevel.Warning), m => m.Contains("No channel ad manager", StringComparison.Ordinal));
        // The flag records that a banner was asked for, not that one is visible.
        Assert.True(AD.isBannerShowing);
    }
}
