/*
 * Checks the static AD facade: which ad requests it passes on to the channel, which it answers
 * itself, and in what order the callbacks arrive. Each test sets the switches in GameTest and the
 * saved marks in GameData, calls the facade, and then reads the recorded channel calls, the log
 * and the facade's public flags. The interstitial tests pass four callbacks that write to one
 * shared list, so both the choice of callback and its order are compared. A channel answer needs a
 * stepped frame, whereas the facade's own answers come within the call.
 */
using Skyline.Engine;
using Skyline.Game.Ads;
using Skyline.Game.Tasks;

namespace Skyline.Game.Tests.Ads;

/// <summary>
/// xUnit creates a new instance for each test case, so the game and the list of callbacks start
/// afresh and Dispose ends the game after each.
/// </summary>
public sealed class AdFacadeTests : IDisposable
{
    private readonly SdkGame game = new();
    private readonly List<string> seen = [];

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_first_interstitial_after_installation_is_passed_over_and_the_second_reaches_the_channel()
    {
        AD.OpenPlaque(AD.AdNames.level_win, Played, Failed, NotReady, Completed);

        // Played with again = true, at once, and never completed: no ad was asked for.
        Assert.Equal(["played True"], seen);
        // The stored mark separates the two calls: it reads 0 before the first and 1 after it, and
        // from then on requests go through to the channel.
        Assert.Equal(1, GameData.GetInt(AD.openPlaqued, 0));
        Assert.Empty(game.Calls("ADManager.OpenAd"));
        Assert.DoesNotContain(game.Log.Messages(LogLevel.Info), m => m.StartsWith("=========> OpenPlaque", StringComparison.Ordinal));

        AD.OpenPlaque(AD.AdNames.level_win, Played, Failed, NotReady, Completed);
        Assert.Equal(["ADManager.OpenAd(level_win)"], game.Calls("ADManager.OpenAd"));
        Assert.Contains("=========> OpenPlaque adName:level_winFalse", game.Log.Messages(LogLevel.Info));
        // The channel has been asked but has not answered, so the list still holds just the entry
        // of the first call.
        Assert.Equal(["played True"], seen);
        game.Step();
        Assert.Equal(["played True", "played False", "completed"], seen);
        Assert.Contains("=========> AD Plaque [level_win] open result = Success", game.Log.Messages(LogLevel.Info));
    }

    /// <summary>
    /// The last row pairs skipping with a forced failure: since the channel is never asked, the
    /// failure cannot show, and the caller hears "played False" as if the ad had run.
    /// </summary>
    [Theory]
    [InlineData(false, "ready", "played False,completed")]
    [InlineData(false, "not ready", "not ready,completed")]
    [InlineData(false, "failing", "failed,completed")]
    [InlineData(true, "failing", "played False,completed")]
    public void An_interstitial_after_the_first_reports_the_channels_answer_unless_interstitials_are_skipped(bool skip, string answer, string expected)
    {
        // Setting the mark by hand gets past the first-interstitial rule, which would otherwise
        // answer "played True".
        GameData.SetInt(AD.openPlaqued, 1);
        GameTest.isSkipPlaqueAd = skip;
        // "ready" has no case because the channel succeeds unless told otherwise.
        switch (answer)
        {
            case "not ready":
                game.Controls.ForceNotReady(AD.AdNames.restart_game);
                break;
            case "failing":
                game.Controls.ForceFailure(AD.AdNames.restart_game);
                break;
        }

        AD.OpenPlaque(AD.AdNames.restart_game, Played, Failed, NotReady, Completed);
        game.Step(2);

        Assert.Equal(expected.Split(','), seen);
        Assert.Equal(skip ? 0 : 1, game.Calls("ADManager.OpenAd").Count);
        Assert.Contains("=========> OpenPlaque adName:restart_game" + (skip ? "True" : "False"), game.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void An_interstitial_without_a_position_fails_at_once()
    {
        GameData.SetInt(AD.openPlaqued, 1);
        AD.OpenPlaque("", Played, Failed, NotReady, Completed);
        // No step is needed: an empty position is turned down inside the call, and Completed still
        // follows Failed.
        Assert.Equal(["failed", "completed"], seen);
        Assert.Empty(game.Calls("ADManager.OpenAd"));
    }

    [Fact]
    public void The_banner_opens_once_until_it_is_closed_and_never_while_banners_are_skipped()
    {
        AD.OpenBanner();
        // The second call finds isBannerShowing set and does not reach the channel.
        AD.OpenBanner();
        Assert.True(AD.isBannerShowing);
        Assert.Equal(["ADManager.OpenAd(banner)"], game.Calls("ADManager.OpenAd"));

        AD.CloseBanner();
        Assert.False(AD.isBannerShowing);
        GameTest.skipBanner = true;
        AD.OpenBanner();
        Assert.False(AD.isBannerShowing);
        Assert.Single(game.Calls("ADManager.OpenAd"));
        AD.CloseBanner();
        // Closing is passed on even when no banner is showing: the second close counts although
        // the skipped open never set the flag.
        Assert.Equal(2, game.Calls("ADManager.CloseAd(banner)").Count);
    }

    [Fact]
    public void Cross_promotion_shows_in_the_scenes_widget_and_stays_away_while_a_hide_asks_it_to()
    {
        var widget = game.Host.CreateObject("Hutui").AddComponent<AdHutui>();
        var rect = widget.GameObject.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(200f, 120f);

        AD.ShowHutui();
        Assert.True(AD.isHutuiOpened);
        Assert.Single(game.Calls("ADManager.OpenYsAdWhenReady"), c => c.EndsWith(", mini_video)", StringComparison.Ordinal));

        AD.HideHutui(true);
        AD.HideHutui(true);
        // Each hide that asks for a restore adds one to this count, and ShowHutui does nothing
        // visible while it is above zero.
        Assert.Equal(2, AD.hutuiDeepWillRestore);
        Assert.False(AD.isHutuiOpened);
        AD.ShowHutui();
        Assert.False(AD.isHutuiOpened);
        Assert.Contains("=========> HideHutui        willRestore:True deepWillRestore:1", game.Log.Messages(LogLevel.Info));
        Assert.Contains("=========> ShowHutui        deepWillRestore:2", game.Log.Messages(LogLevel.Info));

        // A hide without restore sets the count from 2 straight back to 0 instead of taking one
        // off, so the next show works again.
        AD.HideHutui(false);
        Assert.Equal(0, AD.hutuiDeepWillRestore);
        AD.ShowHutui();
        Assert.True(AD.isHutuiOpened);
    }

    [Fact]
    public void Cross_promotion_without_a_widget_closes_its_position_and_clears_the_hides()
    {
        AD.HideHutui(true);
        // Emptying the log ensures that the hide line found below comes from ShowHutui, which
        // without a widget ends in a hide without restore.
        game.Log.Clear();

        // The hide above raised the count; left at 1, it would hold ShowHutui back before it
        // looked for a widget.
        AD.hutuiDeepWillRestore = 0;
        AD.ShowHutui();

        Assert.Contains("=========> HideHutui        willRestore:False deepWillRestore:0", game.Log.Messages(LogLevel.Info));
        Assert.Equal(2, game.Calls("ADManager.CloseAd(mini_video)").Count);
        Assert.Empty(game.Calls("ADManager.OpenYsAdWhenReady"));
    }

    [Fact]
    public void With_cross_promotion_switched_off_its_operations_do_nothing_and_log_nothing()
    {
        GameTest.OpenHutui = false;
        game.Log.Clear();

        AD.ShowHutui();
        AD.HideHutui(true);
        AD.CloseHutui();

        Assert.DoesNotContain(game.Log.Entries, e => e.Message.StartsWith("=========>", StringComparison.Ordinal));
        // With the switch on, HideHutui(true) would have raised this count, so zero shows that the
        // call stopped before changing any state.
        Assert.Equal(0, AD.hutuiDeepWillRestore);
        Assert.Empty(game.Calls("ADManager.CloseAd"));
    }

    [Fact]
    public void The_load_message_panel_opens_only_in_a_widget_and_is_left_alone_while_load_messages_are_skipped()
    {
        AD.ShowLoadMsgH();
        Assert.False(AD.isLoadMsgOpened);

        // This widget serves the low panel only, so the high one still finds nothing to open in
        // and the flag stays false.
        var low = game.Host.CreateObject("Load message low").AddComponent<AdLoadMsgL>();
        low.GameObject.AddComponent<RectTransform>();
        AD.ShowLoadMsgH();
        Assert.False(AD.isLoadMsgOpened);
        AD.ShowLoadMsgL();
        Assert.True(AD.isLoadMsgOpened);
        Assert.Single(game.Calls("ADManager.OpenYsAdWhenReady"), c => c.EndsWith(", load_msg)", StringComparison.Ordinal));

        GameTest.skipLoadmsg = true;
        AD.CloseLoadMsg();
        // While skipping, CloseLoadMsg returns before it touches either the flag or the channel,
        // so an open panel stays open.
        Assert.True(AD.isLoadMsgOpened);
        Assert.Empty(game.Calls("ADManager.CloseAd"));

        GameTest.skipLoadmsg = false;
        AD.CloseLoadMsg();
        Assert.False(AD.isLoadMsgOpened);
        Assert.Equal(["ADManager.CloseAd(load_msg)"], game.Calls("ADManager.CloseAd"));
    }

    [Fact]
    public void Click_handlers_are_kept_once_per_position_and_a_click_report_calls_none_of_them()
    {
        var clicks = 0;
        // Both registrations and the removal use this one delegate, so the second registration
        // counts as a duplicate and a single removal empties the position.
        Action onClick = () => clicks++;
        AD.RegisterAdClicked(AD.AdNames.Banner, onClick);
        AD.RegisterAdClicked(AD.AdNames.Banner, onClick);
        AD.RegisterAdClicked("", onClick);
        Assert.Single(AD.ClickHandlers(AD.AdNames.Banner));

        AD.OpenBanner();
        // The test plays the channel's part and reports a click; the registered handler is still
        // there but must not run.
        game.Sdk.Ad.adClickFun!(AD.AdNames.Banner);
        Assert.Equal(0, clicks);

        AD.UnRegisterAdClicked(AD.AdNames.Banner, onClick);
        Assert.Empty(AD.ClickHandlers(AD.AdNames.Banner));
    }

    /// <summary>
    /// The mode is forced on when the first three values are all true, as in the third row, where
    /// false is chosen but true is read. The last row has the tools off, so the debug values are
    /// ignored and the choice counts.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, false)]
    [InlineData(false, false, false, true, true)]
    [InlineData(true, true, true, false, true)]
    [InlineData(true, true, false, false, false)]
    [InlineData(false, true, true, false, false)]
    public void No_ads_mode_is_forced_by_the_test_tools_ad_debugging_else_it_is_the_tools_choice(bool tools, bool adDebug, bool debugNoAd, bool chosen, bool expected)
    {
        GameTest.__isEnabled = tools;
        GameTest.useAdDebug = adDebug;
        GameTest.debugNoAd = debugNoAd;
        AD.haveNoAD = chosen;
        Assert.Equal(expected, AD.haveNoAD);
    }

    /// <summary>
    /// The flag is written as "True" or "False", the text that .NET gives a bool, which is why the
    /// expected strings use capitals.
    /// </summary>
    private void Played(bool again) => seen.Add("played " + again);

    private void Failed() => seen.Add("failed");

    private void NotReady() => seen.Add("not ready");

    private void Completed() => seen.Add("completed");
}
