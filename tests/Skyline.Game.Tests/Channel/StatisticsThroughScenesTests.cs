using Skyline.Game.Ads;
using Skyline.Game.Flow;
using Skyline.Game.Tests.Harness;

namespace Skyline.Game.Tests.Channel;

/// <summary>The statistics a player's first attempts produce, through the real boot and scenes.</summary>
public sealed class StatisticsThroughScenesTests : IDisposable
{
    private readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public async Task Start_up_and_a_won_then_a_lost_attempt_are_reported_in_order_with_one_banner_and_no_first_interstitial()
    {
        await game.ToFirstLevel();
        game.Step(30);

        // The first press opens the tutorial (no level completed yet), the second starts the attempt.
        GameManager.Instance!.BUTTON_Play();
        GameManager.Instance.BUTTON_Play();
        GameManager.Instance.Finish(true);
        var first = GameManager.Instance;
        first.BUTTON_NextLevel();
        Assert.True(game.StepUntil(() => GameManager.Instance != first));
        game.Step(30);
        GameManager.Instance.BUTTON_Play();
        GameManager.Instance.BUTTON_Play();
        GameManager.Instance.Finish(false);

        Assert.Equal(
            [
                "app_loading_show",
                "app_home_show",
                "level_start level=1",
                "level_finish level=1 score=",
                "self_inGame level=1 complete=1 revive=0",
                "level_start level=2",
                "level_fail level=2 score=",
                "self_inGame level=2 complete=0 revive=0",
                "ad_video_ready ad_pos=level_fail_mfzs",
            ],
            game.Events());
        // One banner for the process; the first interstitial request (next level) was passed over.
        Assert.Equal(["ADManager.OpenAd(banner)"], game.Controls.Calls.Where(c => c.StartsWith("ADManager.OpenAd", StringComparison.Ordinal)));
        Assert.Equal(1, Skyline.Game.Tasks.GameData.GetInt(AD.openPlaqued, 0));
    }
}
