/*
 * Exercises AD's rewarded-video calls from request to answer, plus its ready queries and ready
 * subscriptions, with AdsManager and UIManager on top where panels matter. Each test first scripts
 * the answer through game.Controls or the static GameTest switches, then makes the call, steps
 * frames by hand and compares what the callbacks appended to the seen list, so order counts as
 * well as content. A step is 0.25 s of game time, which makes step counts durations: 4 steps are
 * one second. xUnit builds a new instance for each test, so the game and the list start fresh.
 */
using Skyline.Engine;
using Skyline.Game.Ads;
using Skyline.Game.UI;

namespace Skyline.Game.Tests.Ads;

public sealed class RewardedVideoTests : IDisposable
{
    private readonly SdkGame game = new();
    private readonly List<string> seen = [];

    public void Dispose() => game.Dispose();

    private AdsManager NewAdsManager(string name = "Ads") => game.Host.CreateObject(name).AddComponent<AdsManager>();

    [Fact]
    public void A_video_that_is_not_ready_answers_false_false_once_in_a_later_frame()
    {
        // The forced state must be set before the request, because the answer is taken from the
        // channel once the video is asked for.
        game.Controls.ForceNotReady(AD.AdNames.saveme_video);
        var ads = NewAdsManager();

        ads.ShowRewardedVideo(AD.AdNames.saveme_video, (success, again) => seen.Add($"{success},{again}"));
        // Still empty straight after the call: the callback must not run inside ShowRewardedVideo,
        // so callers may finish their own set-up first.
        Assert.Empty(seen);

        game.Step(4);
        Assert.Equal(["False,False"], seen);
        Assert.Contains("=========> AD Video [level_fail_mfzs] open result = NotReady", game.Log.Messages(LogLevel.Info));
    }

    /// <summary>
    /// With playAgain true the expected entry is "True,True,again panel" at a time scale of 0; with
    /// false it is "True,False,main panel" at 1.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_videos_skipped_the_answer_is_a_success_carrying_the_debug_again_flag_after_the_again_panel_opened(bool playAgain)
    {
        GameTest.isSkipVideoAd = true;
        GameTest.debugPlayAgain = playAgain;
        var screens = Screens();
        var ads = NewAdsManager();

        // The current panel is read inside the callback, not after it, which proves that the again
        // panel is already open when the caller hears the answer.
        ads.ShowRewardedVideo(AD.AdNames.multiCoin_video, (success, again) =>
            seen.Add($"{success},{again},{(ReferenceEquals(screens.currentPanel, screens.againPanel) ? "again panel" : "main panel")}"));
        Assert.Empty(seen);
        game.Step();

        Assert.Equal([$"True,{playAgain},{(playAgain ? "again panel" : "main panel")}"], seen);
        Assert.Equal(1, AD.ecpm);
        Assert.Equal(AD.AdNames.multiCoin_video, AD.curShowAdNames);
        // A skipped video still sets the ecpm and the current position, but it must not reach the
        // channel at all.
        Assert.Empty(game.Calls("ADManager.OpenAd"));
        // The again panel stops time until it is confirmed.
        Assert.Equal(playAgain ? 0f : 1f, game.Host.Time.TimeScale);
    }

    /// <summary>
    /// The expected text is the heard entries in order, joined by commas: the caller's own
    /// callback, then the broadcast list, then completion. A video that is not ready reaches
    /// neither broadcast list, only its own callback and the completion.
    /// </summary>
    [Theory]
    [InlineData("watched", "played False,video played,completed")]
    [InlineData("watched, offered again", "played True,video played,completed")]
    [InlineData("skipped", "failed,video failed,completed")]
    [InlineData("failing", "failed,video failed,completed")]
    [InlineData("not ready", "not ready,completed")]
    public void The_channels_answer_reaches_the_callbacks_and_broadcast_lists_only_after_the_overlay_closed(string answer, string expected)
    {
        const string position = AD.AdNames.speed_video;
        AD.RegEventVideoPlayed(p => seen.Add("video played"));
        AD.RegEventVideoFailed(p => seen.Add("video failed"));
        if (answer == "failing")
            game.Controls.ForceFailure(position);
        if (answer == "not ready")
            game.Controls.ForceNotReady(position);
        // True only for "watched, offered again"; the other rows switch the offer off explicitly.
        game.Controls.ForceWatchAgain(position, answer.EndsWith("again", StringComparison.Ordinal));

        AD.OpenVideo(position, again => seen.Add($"played {again}"), () => seen.Add("failed"), () => seen.Add("not ready"), () => seen.Add("completed"));
        game.Step(2);
        // An answer that opens no overlay skips this block. Where one is open, nothing may have
        // been heard yet, whatever the outcome will be.
        if (game.Controls.Find<Skyline.Sdk.Overlays.RewardedOverlay>() is { } overlay)
        {
            Assert.Empty(seen);
            // 24 frames are 6 s, enough for the video to count as watched. The "skipped" row
            // dismisses the overlay without that wait and so ends as a failure.
            if (answer.StartsWith("watched", StringComparison.Ordinal))
                game.Step(24);
            overlay.Dismiss();
        }
        game.Step(2);

        Assert.Equal(expected.Split(','), seen);
        Assert.Equal(position, AD.curShowAdNames);
        // Only a watched video sets the ecpm; for the other answers it stays at 0.
        Assert.Equal(answer.StartsWith("watched", StringComparison.Ordinal) ? 30 : 0, AD.ecpm);
    }

    [Fact]
    public void A_second_video_asked_for_before_the_first_answered_shares_its_slot_and_both_hear_the_next_answer()
    {
        AD.OpenVideo(AD.AdNames.speed_video, again => seen.Add("first played"), () => seen.Add("first failed"));
        game.Step();
        Assert.NotNull(game.Controls.Find<Skyline.Sdk.Overlays.RewardedOverlay>());

        // The channel refuses a second full-screen ad; that refusal is the next answer, for both requests.
        AD.OpenVideo(AD.AdNames.jump_video, again => seen.Add("second played"), () => seen.Add("second failed"));
        // The first overlay is never dismissed here, so the refusal of the second request is the
        // only answer that can arrive in these two frames.
        game.Step(2);

        // Sorted before comparing, since the test fixes who hears the answer but not in which
        // order.
        Assert.Equal(["first failed", "second failed"], seen.Order());
    }

    [Fact]
    public void A_throwing_broadcast_handler_neither_stops_the_next_one_nor_the_completion()
    {
        GameTest.isSkipVideoAd = true;
        // Registered first on purpose: the recording handler after it is reached only if the
        // exception is caught for each handler separately.
        AD.RegEventVideoPlayed(static _ => throw new InvalidOperationException("boom"));
        AD.RegEventVideoPlayed(p => seen.Add("heard " + p));

        AD.OpenVideo(AD.AdNames.jump_video, () => seen.Add("played"), onCompleted: () => seen.Add("completed"));
        game.Step();

        Assert.Equal(["played", "heard buff_mfzs", "completed"], seen);
        Assert.Contains("eventVideoPlayed EXCPTION : boom", game.Log.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_handler_registered_twice_stands_once_unless_registered_as_multi(bool multi, int heard)
    {
        // One delegate instance is used throughout, so that registering it again and removing it
        // refer to the same handler.
        Action<string> handler = p => seen.Add(p);
        AD.RegEventVideoReady(handler, multi);
        AD.RegEventVideoReady(handler, multi);

        // The query itself raises the ready list, so one call yields one entry for each standing
        // registration.
        Assert.True(AD.IsVideoReady(AD.AdNames.jump_video));
        Assert.Equal(heard, seen.Count);

        AD.UnRegEventVideoReady(handler);
        seen.Clear();
        AD.IsVideoReady(AD.AdNames.jump_video);
        // One removal takes away one registration: 1 - 1 leaves none, while 2 - 1 leaves one of
        // the two multi registrations.
        Assert.Equal(heard - 1, seen.Count);
    }

    [Fact]
    public void Skipped_videos_are_ready_everywhere_and_a_ui_query_tells_the_ready_list_each_time()
    {
        GameTest.isSkipVideoAd = true;
        // The forced state would make this position not ready; the skip switch has to win over it.
        game.Controls.ForceNotReady(AD.AdNames.saveme_video);
        AD.RegEventVideoReady(p => seen.Add(p));

        Assert.True(AD.IsVideoReady(AD.AdNames.saveme_video));
        Assert.True(AD.IsVideoReady("no such position"));
        Assert.True(AD.IsVideoReady(AD.AdNames.saveme_video, isForUI: false));

        // Three queries leave two entries, because the one with isForUI false does not tell the
        // list.
        Assert.Equal([AD.AdNames.saveme_video, "no such position"], seen);
    }

    [Fact]
    public void A_lazy_query_asks_the_channel_once_within_five_seconds_and_again_after_a_reset()
    {
        const string position = AD.AdNames.multiCoin_video;
        int Asked() => game.Calls($"ADManager.IsAdReady({position})").Count;

        Assert.True(AD.IsVideoReady_Lazy(position));
        // The channel's answer is turned round while the earlier one is kept, so a True below can
        // come only from the kept answer and a False only from a new question.
        game.Controls.ForceNotReady(position);
        game.Step(19); // 4.75 s of real time
        Assert.True(AD.IsVideoReady_Lazy(position));
        Assert.Equal(1, Asked());

        // The 20th frame brings the age to 20 x 0.25 = 5 s exactly, and at that age the channel is
        // already asked again.
        game.Step(1); // 5 s since the answer was taken
        Assert.False(AD.IsVideoReady_Lazy(position));
        Assert.Equal(2, Asked());

        game.Controls.ClearForce(position);
        // The False was taken in this same frame and would otherwise hold for another five
        // seconds; the reset drops it, so the third question is asked at once.
        AD.ResetVideoReady_Lazy(position);
        Assert.True(AD.IsVideoReady_Lazy(position));
        Assert.Equal(3, Asked());
    }

    [Fact]
    public void A_subscription_polls_at_most_once_a_second_and_reports_each_change()
    {
        const string position = AD.AdNames.speed_video;
        var info = AD.SubscribeVideoReady(position, loop: true, intrval: 0.2f, delay: 0.5f, ignoreTimeScale: true, ready => seen.Add(ready ? "ready" : "not ready"));
        // The requested 0.2 s is raised to the minimum of one second.
        Assert.Equal(1f, info.interval);
        Assert.Same(info, Assert.Single(AD.Subscriptions));

        game.Step(14); // 3.5 s: checks at 0.5, 1.5, 2.5 and 3.5 s
        Assert.Equal(4, game.Calls($"ADManager.IsAdReady({position})").Count);
        // Four checks gave the same answer, and only the first counted as a change.
        Assert.Equal(["ready"], seen);

        game.Controls.ForceNotReady(position);
        // Four frames reach the fifth check, at 4.5 s.
        game.Step(4);
        Assert.Equal(["ready", "not ready"], seen);

        AD.UnsubscribeVideoReady(position, info.callback);
        // These 3 s would have held checks at 5.5, 6.5 and 7.5 s; the count staying at 5 shows
        // that polling has stopped.
        game.Step(12);
        Assert.Equal(5, game.Calls($"ADManager.IsAdReady({position})").Count);
        Assert.Empty(AD.Subscriptions);
    }

    [Fact]
    public void A_subscription_without_a_delay_reads_back_zero_and_checks_in_the_next_frame()
    {
        var info = AD.SubscribeVideoReady(AD.AdNames.speed_video, false, 2f, -3f, false, ready => seen.Add(ready ? "ready" : "not ready"));
        // A negative delay is stored as 0, while an interval of 2 s is above the minimum and kept.
        // Even without a delay the callback waits for the next frame.
        Assert.Equal(0f, info.delay);
        Assert.Equal(2f, info.interval);
        Assert.Empty(seen);

        game.Step();
        Assert.Equal(["ready"], seen);
        game.Step(12);
        Assert.Equal(["ready"], seen); // not looping: one check
        Assert.Null(info.timer);
    }

    /// <summary>
    /// Builds a UIManager with its two panels under an inactive root and activates it last, so
    /// whatever runs on activation finds both panels set. The time scale is put to 1 beforehand, so
    /// a later 0 comes from the again panel.
    /// </summary>
    private UIManager Screens()
    {
        var root = game.Host.CreateObject("UI");
        root.SetActive(false);
        var screens = root.AddComponent<UIManager>();
        screens.mainPanel = game.Host.CreateObject("Main Panel", root.Transform).AddComponent<CanvasGroup>();
        screens.againPanel = game.Host.CreateObject("Again Panel", root.Transform).AddComponent<CanvasGroup>();
        game.Host.Time.TimeScale = 1f;
        root.SetActive(true);
        return screens;
    }
}
