/*
 * Plays the offers of the win and fail panels in a booted game: an attempt is started, ended
 * through GameManager.Finish, and answered by pressing a button by name and watching the video
 * overlay. The results are read from the save, the scene objects, the static state of GameCtrl and
 * GameManager, and the recorded ad calls. Frames are stepped between Finish and the first look at
 * a button, so the panel has had time to settle. Waits written as seconds divided by
 * GameManager.GameTimeScale are game seconds, because the attempt runs at a slowed pace.
 */
using Skyline.Engine;
using Skyline.Game.Ads;
using Skyline.Game.Channel;
using Skyline.Game.Flow;
using Skyline.Game.Tests.Flow;
using Skyline.Game.UI;
using Skyline.Sdk.Overlays;
using Task = System.Threading.Tasks.Task;

namespace Skyline.Game.Tests.UI;

/// <summary>The win and fail panels' offers, played through the real scenes, the pointer and the platform's video overlay.</summary>
public sealed class ResultOfferTests
{
    private const string FailCard = "UI/Safe Area/Fail Panel/Fail Card/Card/";
    private const string WinCoins = "UI/Safe Area/Win Panel/Win Card/Card/Level Coins/Count";

    /// <summary>
    /// With 0 coins there is no button and the test ends early. With 15, the save goes from 100 to
    /// 115 at the finish and to 130 after the video, so shownAfter is the doubled level amount and
    /// not the total.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(15, true, 30)]
    public async Task The_multiply_button_shows_only_for_coins_and_a_watched_video_doubles_them(int collected, bool offered, int shownAfter)
    {
        using var game = await Offers.Boot(save: s => s.coins = 100);
        SaveDataTests.StartAttempt(game);
        // Must be set before Finish, which adds this amount to the 100 coins already saved.
        game.Save.coinsCollectedInLevel = collected;
        GameManager.Instance!.Finish(true);
        game.Step(3);

        Assert.Equal(offered, game.FindButton("Multiply Coins") is not null);
        Assert.Equal(100 + collected, game.Save.coins);
        if (!offered)
            return;
        Assert.Contains("ad_video_ready ad_pos=level_win_mfzs", game.Events());
        game.Click("Multiply Coins");
        // Checked before the video is watched: the press alone sets the flag, while the coins
        // follow the reward.
        Assert.True(GameCtrl.ClickDoubleCoin);
        Offers.WatchVideo(game);

        Assert.Equal(100 + shownAfter, game.Save.coins);
        Assert.Equal(shownAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), game.Text(WinCoins));
        Assert.Null(game.FindButton("Multiply Coins"));
        // The comma closes the number, so 130 can't match the start of a longer one such as 1300.
        Assert.Contains($"\"coins\":{100 + shownAfter},", game.StoredSave, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_revive_by_video_resumes_the_attempt_and_a_second_loss_offers_it_again_with_a_fresh_ring()
    {
        using var game = await Offers.Boot();
        SaveDataTests.StartAttempt(game);
        GameManager.Instance!.Finish(false);
        // One game second leaves two thirds of the three-second ring, about 0.667, which the range
        // below brackets.
        game.StepSeconds(1f / GameManager.GameTimeScale);
        // This reference is kept for the second loss, where the same image must be full again.
        var ring = game.Find(FailCard + "Revive Place/Revive/Ring/Fill")!.GetComponent<Image>()!;
        Assert.InRange(ring.FillAmount, 0.6f, 0.72f); // one of three seconds of game time gone

        game.Click("Revive");
        Offers.WatchVideo(game);
        Assert.Equal(GameState.Running, GameManager.gameState);
        Assert.True(GameCtrl.ReiveClick);
        Assert.Same(UIManager.Instance!.gamePanel, UIManager.Instance.currentPanel);
        // The revive eases time back up to the game's pace.
        Assert.True(game.StepUntil(() => game.Host.Time.TimeScale >= GameManager.GameTimeScale));

        GameManager.Instance.Finish(false);
        game.Step(2);
        Assert.NotNull(game.FindButton("Revive"));
        Assert.True(ring.FillAmount > 0.95f);
        // Slightly more than the ring's three game seconds, so the offer runs out and its button
        // goes.
        game.StepSeconds(3.1f / GameManager.GameTimeScale);
        Assert.Null(game.FindButton("Revive"));
    }

    [Fact]
    public async Task Without_a_ready_video_the_revive_hides_and_an_interstitial_finishing_later_shows_it_with_a_full_ring()
    {
        using var game = await Offers.Boot(mediationFills: false);
        // Forced before the loss, so the fail panel finds no video when it opens.
        game.Controls.ForceNotReady(AD.AdNames.saveme_video);
        SaveDataTests.StartAttempt(game);
        GameManager.Instance!.Finish(false);
        // Two seconds are fewer than the ring's three, so the missing button can't be explained by
        // a countdown that ran out.
        game.StepSeconds(2f);
        Assert.Null(game.FindButton("Revive"));

        game.Controls.ClearForce(AD.AdNames.saveme_video);
        game.Controls.ForceReady(AD.AdNames.saveme_video);
        var mediation = game.Host.FindObjectsOfType<MediationAdsManager>()[0];
        for (var i = 0; i < 3; i++)
            mediation.ShowIntrestitialAds();
        game.Step();

        Assert.NotNull(game.FindButton("Revive"));
        // A countdown running since the loss would have lost far more than a twentieth by now, so
        // the ring starts when the button appears.
        Assert.True(game.Find(FailCard + "Revive Place/Revive/Ring/Fill")!.GetComponent<Image>()!.FillAmount > 0.95f);
    }

    [Fact]
    public async Task A_revive_video_with_the_watch_again_offer_revives_only_through_the_again_panel_which_adds_100_coins()
    {
        using var game = await Offers.Boot(save: s => s.coins = 40);
        game.Controls.ForceWatchAgain(AD.AdNames.saveme_video, true);
        SaveDataTests.StartAttempt(game);
        GameManager.Instance!.Finish(false);
        game.Step(3);

        game.Click("Revive");
        Offers.WatchVideo(game);
        // Watching the video isn't enough here: the game waits paused on the again panel, with
        // time stopped, until the player confirms.
        Assert.Same(UIManager.Instance!.againPanel, UIManager.Instance.currentPanel);
        Assert.Equal(GameState.Paused, GameManager.gameState);
        Assert.Equal(0f, game.Host.Time.TimeScale);

        game.Click("Again Confirm");
        // The confirmation pays 100 on top of the saved 40 and revives the runner in the same
        // press.
        Assert.Equal(140, game.Save.coins);
        Assert.Equal(GameState.Running, GameManager.gameState);
        Assert.True(GameCtrl.ReiveClick);
        Assert.Same(UIManager.Instance.gamePanel, UIManager.Instance.currentPanel);
    }

    [Theory]
    [InlineData("def", false)]
    [InlineData("oppo", true)]
    public async Task After_a_revive_the_continue_button_shows_at_once_or_on_oppo_a_second_later_without_an_interstitial(string channel, bool delayed)
    {
        using var game = await Offers.Boot(channel);
        SaveDataTests.StartAttempt(game);
        GameManager.Instance!.Finish(false);
        game.Step(3);
        game.Click("Revive");
        Offers.WatchVideo(game);
        Assert.True(game.StepUntil(() => game.Host.Time.TimeScale >= GameManager.GameTimeScale));
        // Counted after the first loss and its revive, so the comparison at the end covers the
        // second loss alone.
        var openedBefore = Interstitials(game);

        GameManager.Instance.Finish(false);
        game.Step(2);
        Assert.Equal(!delayed, game.FindButton("Retry") is not null);
        // Just over one game second, enough for the delayed button to appear on oppo.
        game.StepSeconds(1.05f / GameManager.GameTimeScale);

        Assert.NotNull(game.FindButton("Retry"));
        Assert.Equal(openedBefore, Interstitials(game));
        Assert.Null(game.Controls.Find<InterstitialOverlay>());
    }

    /// <summary>
    /// Counts the recorded OpenAd calls whose text doesn't contain "banner", so a banner opened
    /// meanwhile can't upset the comparison.
    /// </summary>
    private static int Interstitials(Harness.BootedGame game) =>
        game.Controls.Calls.Count(c => c.StartsWith("ADManager.OpenAd(", StringComparison.Ordinal) && !c.Contains("banner", StringComparison.Ordinal));
}
