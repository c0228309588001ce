using Skyline.Game.Ads;
using Skyline.Game.Content;
using Skyline.Game.Flow;
using Skyline.Game.Tasks;
using Skyline.Game.Tests.Publisher;

namespace Skyline.Game.Tests.Channel;

/// <summary>The statistics a player's first attempts produce, through the real boot and scenes.</summary>
public sealed class StatisticsThroughScenesTests : IDisposable
{
    private readonly SdkGame game = new(frameDelta: 1f / 60f);

    public StatisticsThroughScenesTests()
    {
        FeatureSettingsFixture.UseShipped(game.Host);
        GameBoot.Start(game.Host, Repository.Assets);
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void Start_up_and_a_won_then_a_lost_attempt_are_reported_in_order_with_one_banner_and_no_first_interstitial()
    {
        Assert.True(game.Game.StepUntil(() => GameManager.Instance is not null, 600));
        game.Step(30);

        // The first press opens the tutorial (no level completed yet), the second starts the attempt.
        GameManager.Instance!.BUTTON_Play();
        GameManager.Instance.BUTTON_Play();
        GameManager.Instance.Finish(true);
        var first = GameManager.Instance;
        first.BUTTON_NextLevel();
        Assert.True(game.Game.StepUntil(() => GameManager.Instance != first, 600));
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
            ],
            game.EventsFile());
        // One banner for the process; the first interstitial request (next level) was passed over.
        Assert.Equal(["ADManager.OpenAd(banner)"], game.Calls("ADManager.OpenAd"));
        Assert.Equal(1, GameData.GetInt(AD.openPlaqued, 0));
    }
}
