using Skyline.Engine;
using Skyline.Game.Ads;
using Skyline.Game.Flow;
using Skyline.Game.Tests.Harness;
using Skyline.Game.UI;
using Skyline.Sdk;
using Skyline.Sdk.Overlays;
using Task = System.Threading.Tasks.Task;

namespace Skyline.Game.Tests.Ads;

/// <summary>
/// Whole attempts through the real scenes with the platform's ads at full and at no fill. The death zone and the
/// finish line are stood in for by the game manager's <c>Finish</c>, which they call; the revive is the fail panel's
/// own button, pressed through the pointer feed.
/// </summary>
public sealed class AdsEndToEndTests
{
    private static SdkConfig Fill(float fillRate) => SdkGame.Config() with
    {
        Ads = new SdkConfig().Ads.ToDictionary(p => p.Key, p => p.Value with { ReadyAtStart = fillRate > 0f, FillRate = fillRate, LoadSeconds = 1f }),
        Mediation = new() { LoadFailureRate = 1f - fillRate },
    };

    private static async Task<BootedGame> Boot(float fillRate)
    {
        var game = new BootedGame(sdkConfig: Fill(fillRate));
        await game.ToFirstLevel();
        game.Step(10);
        return game;
    }

    /// <summary>Play, and the tutorial's play for a new player.</summary>
    private static void Play(BootedGame game)
    {
        game.Click("Play");
        game.Step(10);
        game.Click("Tutorial Play");
        game.Step(10);
        Assert.Equal(GameState.Running, GameManager.gameState);
    }

    private static void Lose(BootedGame game)
    {
        GameManager.Instance!.Finish(false);
        game.Step(5);
    }

    /// <summary>The revive offer: shown only with a video ready; a press plays it, a watched video revives.</summary>
    /// <summary>Whether the fail panel shows its revive button, ready to press.</summary>
    private static bool ReviveShown(BootedGame game) => game.FindButton("Revive") is not null;

    [Fact]
    public async Task At_full_fill_a_lost_attempt_is_revived_through_the_rewarded_video_and_the_win_opens_the_interstitial_at_level_win()
    {
        using var game = await Boot(1f);

        // The first interstitial request after installation (the retry's) is passed over.
        Play(game);
        Lose(game);
        game.Click("Retry");
        game.Step(10);
        Assert.Null(game.Controls.Find<InterstitialOverlay>());
        Assert.DoesNotContain(game.Controls.Calls, c => c == "ADManager.OpenAd(restart_game)");

        Play(game);
        Lose(game);
        Assert.True(game.StepUntil(() => ReviveShown(game), 30));
        game.Click("Revive");
        Assert.True(game.StepUntil(() => game.Controls.Find<RewardedOverlay>() is not null, 10));
        var video = game.Controls.Find<RewardedOverlay>()!;
        game.StepSeconds(2.5f);
        Assert.InRange(video.Remaining, 1f, 3f); // mid-countdown: nothing answered yet
        Assert.Equal(GameState.Paused, GameManager.gameState);
        game.StepSeconds(3f);
        game.PressOverlay(video, RewardedOverlay.CloseButton);
        Assert.True(game.StepUntil(() => GameManager.gameState == GameState.Running, 10));

        Assert.False(video.IsOpen);
        Assert.Equal(GameState.Running, GameManager.gameState);
        Assert.Same(UIManager.Instance!.gamePanel, UIManager.Instance.currentPanel);
        Assert.Equal(45, AD.ecpm);

        GameManager.Instance!.Finish(true);
        game.Step(5);
        var nextLevel = game.Host.Scenes.NameOf(ScenesHolder.Instance!.NextLevel());
        game.Click("Continue");
        Assert.True(game.StepUntil(() => game.Controls.Find<InterstitialOverlay>() is not null, 30));
        var interstitial = game.Controls.Find<InterstitialOverlay>()!;
        Assert.Equal(AD.AdNames.level_win, interstitial.Position);
        Assert.Equal(nextLevel, game.Scene.Name); // the next level loads behind the ad
        game.StepSeconds(InterstitialOverlay.CloseDelay + 0.1f);
        game.PressOverlay(interstitial, InterstitialOverlay.CloseButton);
        Assert.False(interstitial.IsOpen);

        Assert.Contains("=========> AD Video [level_fail_mfzs] open result = Success", game.Log.Messages(LogLevel.Info));
        Assert.Contains("=========> AD Plaque [level_win] open result = Success", game.Log.Messages(LogLevel.Info));
        Assert.Equal(
            [
                "app_loading_show",
                "app_home_show",
                "level_start level=1",
                "level_fail level=1 score=",
                "self_inGame level=1 complete=0 revive=0",
                "ad_video_ready ad_pos=level_fail_mfzs",
                "level_start level=1",
                "level_fail level=1 score=",
                "self_inGame level=1 complete=0 revive=0",
                "ad_video_ready ad_pos=level_fail_mfzs",
                "level_finish level=1 score=",
                "self_inGame level=1 complete=1 revive=1",
            ],
            game.Events());
    }

    [Fact]
    public async Task At_no_fill_the_revive_is_never_offered_and_every_ad_request_answers_without_waiting()
    {
        using var game = await Boot(0f);
        var answers = new List<string>();
        var interstitials = new List<string>();

        Play(game);
        Lose(game);
        game.Step(30);
        Assert.False(ReviveShown(game));
        game.Click("Retry");
        game.Step(10);
        Play(game);
        Lose(game);
        game.Step(30);
        Assert.False(ReviveShown(game));

        // A video asked for anyway, the retry's interstitial and the mediation adapter's paced one all answer at once.
        AdsManager.Instance!.ShowRewardedVideo(AD.AdNames.saveme_video, (success, again) => answers.Add($"{success},{again}"));
        AD.OpenPlaque(AD.AdNames.restart_game, played => interstitials.Add("played"), () => interstitials.Add("failed"), () => interstitials.Add("not ready"));
        for (var request = 0; request < 3; request++)
            MediationAdsManager.instance!.ShowIntrestitialAds(() => interstitials.Add("mediation finished"));
        game.Step(3);

        Assert.Equal(["False,False"], answers);
        Assert.Equal(["mediation finished", "not ready"], interstitials);
        Assert.Equal(1f, game.Host.Time.TimeScale); // the adapter let time run on at once
        Assert.Empty(game.Controls.Overlays.OfType<AdOverlay>());
        Assert.Equal(
            [
                "app_loading_show",
                "app_home_show",
                "level_start level=1",
                "level_fail level=1 score=",
                "self_inGame level=1 complete=0 revive=0",
                "level_start level=1",
                "level_fail level=1 score=",
                "self_inGame level=1 complete=0 revive=0",
            ],
            game.Events()); // no offer, so no "ad_video_ready"
        game.Click("Retry");
        game.Step(10);
        Assert.Equal(GameState.Paused, GameManager.gameState);
        Assert.Same(UIManager.Instance!.mainPanel, UIManager.Instance.currentPanel);
    }
}
