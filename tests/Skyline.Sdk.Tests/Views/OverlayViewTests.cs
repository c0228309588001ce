/*
 * Tests what the player sees of the overlays: when their views appear and go, how they are
 * stacked, and which texts and colours are drawn. A test opens an overlay through OverlayKind, the
 * preview or the mediation service, runs frames so that its view is built and faded in, and then
 * inspects what was drawn. Frames have to run between a change and its check, because views follow
 * their overlays from frame to frame. The host starts in Chinese, so tests that expect English
 * switch the language first.
 */
using Skyline.Engine;
using Skyline.Sdk.Mediation;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Tests.Views;

/// <summary>Views come and go with their overlays, stack in layer order above the game and show the overlay's state.</summary>
public class OverlayViewTests
{
    [Theory]
    [MemberData(nameof(OverlayKind.All), MemberType = typeof(OverlayKind))]
    public void Each_overlay_gets_a_view_with_all_its_buttons_in_the_frame_it_opens_that_goes_in_the_frame_it_closes(OverlayKind kind)
    {
        using var t = OverlayKind.Host();
        var overlay = kind.Open(t);
        t.Step();

        var view = t.View(overlay);
        // The buttons come from the overlay and are looked up in the view by id, so a button added
        // to an overlay without a counterpart in its view fails here.
        Assert.All(overlay.Buttons, b => Assert.NotNull(view.FindButton(b.Id)));
        // Fading in from the frame after the one it was built in.
        t.Step();
        Assert.True(t.FirstDrawn(view.Root) >= 0);

        kind.Close(t, overlay);
        t.Step();

        // Four checks on the same closing: the view can't be found by its overlay, none of it is
        // drawn (-1), its root object is gone, and no other view is left open.
        Assert.Null(t.Sdk.Views.Find(overlay));
        Assert.Equal(-1, t.FirstDrawn(view.Root));
        Assert.False(view.Root);
        Assert.Empty(t.Sdk.Views.Open);
    }

    /// <summary>
    /// Each row holds a text in both languages that is on screen shortly after opening. The
    /// rewarded row relies on that: "5 s" is right only during the first second of the video.
    /// </summary>
    public static TheoryData<string, Type, string, string> PreviewKinds => new()
    {
        { "interstitial", typeof(InterstitialOverlay), "Brightpeak Racing 赞助", "Sponsored by Brightpeak Racing" },
        { "rewarded", typeof(RewardedOverlay), "5 秒后获得奖励", "Your reward in 5 s" },
        { "banner", typeof(BannerOverlay), "<b>打开</b>", "<b>Open</b>" },
        { "native", typeof(NativeAdOverlay), "赞助内容", "Sponsored" },
        { "exit", typeof(ExitDialogOverlay), "要离开游戏吗？", "Leave the game?" },
        { "login", typeof(LoginOverlay), "以 Tester 登录", "Sign in as Tester" },
        { "review", typeof(ReviewSheetOverlay), "非常好", "Really good" },
        { "debugger", typeof(MediationDebuggerOverlay), "广告聚合调试器", "Mediation debugger" },
    };

    [Theory]
    [MemberData(nameof(PreviewKinds))]
    public void The_preview_opens_each_kind_in_Chinese_and_shows_it_in_English_once_the_player_switches(string kind, Type type, string chinese, string english)
    {
        using var t = new SdkTestHost();
        var overlay = SdkPreview.Open(t.Sdk, kind);
        // One frame builds the view and the next draws it, since a view starts to fade in only on
        // its second frame.
        t.Frames(2);

        Assert.IsType(type, overlay);
        var root = t.View(overlay!).Root;
        Assert.Contains(Plain(chinese), t.DrawnTexts(root));
        // Checking that the other language is absent keeps a view that shows both, or mixes them,
        // from passing.
        Assert.DoesNotContain(Plain(english), t.DrawnTexts(root));

        // The language changes while the overlay is open, and a single frame must be enough to
        // replace its texts.
        t.Host.Strings.Language = StringTable.English;
        t.Step();

        Assert.Contains(Plain(english), t.DrawnTexts(root));
        Assert.DoesNotContain(Plain(chinese), t.DrawnTexts(root));
        Assert.Contains(kind, SdkPreview.Kinds);
        // A warning or an error logged by any step, in either language, fails the test.
        Assert.DoesNotContain(t.Capture.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Log_lines_name_an_overlay_in_English_whatever_language_the_player_reads()
    {
        using var t = OverlayKind.Host();
        var dialog = OverlayKind.Exit.Open(t);
        // The dialog is closed first so that the press below is refused, which is what produces
        // the log line under test.
        OverlayKind.Exit.Close(t, dialog);

        Assert.False(dialog.Press(ExitDialogOverlay.ConfirmButton));

        // The player's language is still Chinese, so the English title in the log can't be the
        // result of a switch.
        Assert.Equal(StringTable.Chinese, t.Host.Strings.Language);
        Assert.Contains("Overlay \"Leave the game?\" is closed; \"confirm\" was not pressed.", t.Capture.Messages(LogLevel.Warning));
    }

    /// <summary>What a player reads of a text: its tags taken out.</summary>
    private static string Plain(string text) => text.Replace("<b>", "", StringComparison.Ordinal).Replace("</b>", "", StringComparison.Ordinal);

    [Fact]
    public void The_preview_of_an_unknown_kind_opens_nothing_and_names_the_kinds_it_knows()
    {
        using var t = new SdkTestHost();
        Assert.Null(SdkPreview.Open(t.Sdk, "popup"));
        Assert.Empty(t.Controls.Overlays);
        // The message lists the kinds in order; matching the first three is enough to show that
        // the list is there.
        Assert.True(t.Capture.Contains(LogLevel.Error, "interstitial, rewarded, banner"));
    }

    [Fact]
    public void Views_are_drawn_above_the_game_in_layer_order_whatever_order_they_opened_in()
    {
        using var t = OverlayKind.Host();
        var game = t.Host.CreateObject("Game canvas").AddComponent<Canvas>();
        // A sort order well above the default, so the SDK's canvas can't come out on top merely by
        // having a higher value than 0.
        game.SortOrder = 100;
        var hud = t.Host.CreateObject("HUD", game.Transform).AddComponent<Image>();
        // Opened from the topmost layer down, the reverse of the expected drawing order, so
        // stacking by time of opening would fail.
        var dialog = OverlayKind.Exit.Open(t);
        var video = OverlayKind.Rewarded.Open(t);
        var banner = OverlayKind.Banner.Open(t);
        t.Frames(2);

        var order = new[] { hud.GameObject, t.View(banner).Root, t.View(video).Root, t.View(dialog).Root }
            .Select(root => t.FirstDrawn(root)).ToList();
        // The roots are listed from bottom to top, so their drawing positions must already be in
        // ascending order.
        Assert.Equal(order.Order(), order);
        Assert.True(t.Sdk.Views.Canvas.SortOrder > game.SortOrder);
    }

    /// <summary>
    /// The time left is rounded up to whole seconds. The test runs two frames before the given
    /// time, about 0.03 s: at 0.5 the five-second video has about 4.47 s left and shows 5, at 1 it
    /// has 3.97 s left and shows 4, and at 4.5 it has 0.47 s left and shows 1, so 0 never appears
    /// while the player still waits.
    /// </summary>
    public static TheoryData<string, float, string, string, string> VideoCountdown => new()
    {
        { StringTable.English, 0f, "5", "Your reward in 5 s", "Skip (no reward)" },
        { StringTable.English, 0.5f, "5", "Your reward in 5 s", "Skip (no reward)" },
        { StringTable.English, 1f, "4", "Your reward in 4 s", "Skip (no reward)" },
        { StringTable.English, 4.5f, "1", "Your reward in 1 s", "Skip (no reward)" },
        { StringTable.Chinese, 1f, "4", "4 秒后获得奖励", "跳过（无奖励）" },
    };

    [Theory]
    [MemberData(nameof(VideoCountdown))]
    public void The_video_counts_down_in_whole_seconds(string language, float seconds, string ring, string caption, string skip)
    {
        using var t = new SdkTestHost();
        t.Host.Strings.Language = language;
        var video = OverlayKind.Rewarded.Open(t);
        t.Frames(2);
        t.Seconds(seconds);

        var texts = t.DrawnTexts(t.View(video).Root);
        Assert.Contains(ring, texts);
        Assert.Contains(caption, texts);
        Assert.Contains(skip, texts);
    }

    [Fact]
    public void A_watched_video_drops_the_countdown_and_offers_the_reward()
    {
        using var t = new SdkTestHost();
        t.Host.Strings.Language = StringTable.English;
        var video = OverlayKind.Rewarded.Open(t);
        // The extra 0.1 s, six frames, puts the video clearly past its end, whatever rounding
        // there is in adding up frame times.
        t.Seconds(RewardedOverlay.Duration + 0.1f);

        var texts = t.DrawnTexts(t.View(video).Root);
        Assert.Contains("Claim reward", texts);
        Assert.Contains("Reward earned! Claim it at the top right.", texts);
        Assert.DoesNotContain(texts, text => text.StartsWith("Your reward in", StringComparison.Ordinal));
    }

    /// <summary>
    /// The wait lasts two seconds and is rounded up as well, again with two frames run beforehand:
    /// at 0.9 about 1.07 s are left and the text says 2, at 1.2 about 0.77 s are left and it says
    /// 1. A null means that the wait is over and no such text may be drawn.
    /// </summary>
    public static TheoryData<string, float, string?> CloseCountdown => new()
    {
        { StringTable.English, 0f, "Close in 2" },
        { StringTable.English, 0.9f, "Close in 2" },
        { StringTable.English, 1.2f, "Close in 1" },
        { StringTable.English, 2f, null },
        { StringTable.Chinese, 1.2f, "1 秒后可关闭" },
        { StringTable.Chinese, 2f, null },
    };

    [Theory]
    [MemberData(nameof(CloseCountdown))]
    public void The_interstitial_shows_the_wait_for_its_close_button(string language, float seconds, string? wait)
    {
        using var t = new SdkTestHost();
        t.Host.Strings.Language = language;
        var ad = OverlayKind.Interstitial.Open(t);
        t.Frames(2);
        t.Seconds(seconds);

        var texts = t.DrawnTexts(t.View(ad).Root);
        var close = t.Host.Strings["sdk.common.close"];
        // Find gives null when no text matches, which is exactly what the rows with a null wait
        // expect.
        Assert.Equal(wait, texts.Find(text => text.Contains(language == StringTable.English ? "Close in" : "秒后可关闭", StringComparison.Ordinal)));
        // The caption of the close button and the waiting text exclude each other: one of them is
        // drawn, never both.
        Assert.Equal(wait is null, texts.Contains(close));
    }

    [Fact]
    public void With_the_game_clock_stopped_a_view_still_fades_in_and_counts_down()
    {
        using var t = new SdkTestHost();
        // A scale of 0 stops game time while the runner goes on stepping real time, so views and
        // countdown must run on the latter.
        t.Host.Time.TimeScale = 0f;
        var video = OverlayKind.Rewarded.Open(t);
        t.Seconds(1f);

        var view = t.View(video);
        // A drawn alpha of 1 means the fade has finished, and the 4 below means one of the five
        // seconds has been counted.
        Assert.Equal(1f, t.Drawn(view.FindButton(RewardedOverlay.CloseButton)!.TargetGraphic!).Tint.a);
        Assert.Contains("4", t.DrawnTexts(view.Root));
    }

    [Fact]
    public void The_review_sheet_lights_the_stars_up_to_the_one_chosen()
    {
        using var t = new SdkTestHost();
        var sheet = (ReviewSheetOverlay)OverlayKind.Review.Open(t);
        t.Step();
        Assert.True(sheet.Press(ReviewSheetOverlay.StarButton(3)));
        t.Step();

        var view = t.View(sheet);
        var colours = Enumerable.Range(1, ReviewSheetOverlay.MaxStars)
            .Select(n => t.Drawn(view.FindButton(ReviewSheetOverlay.StarButton(n))!.TargetGraphic!).Color)
            .ToList();
        // The list starts at star 1, so indexes 0 to 2 are the three lit stars and 3 and 4 the
        // unlit ones. The next assertion is needed because five equal colours would pass this one.
        Assert.Equal([colours[0], colours[0], colours[0], colours[3], colours[3]], colours);
        Assert.NotEqual(colours[0], colours[3]);
        Assert.Contains("还不错", t.DrawnTexts(view.Root));
    }

    [Fact]
    public void A_banner_recoloured_while_it_shows_is_drawn_in_the_new_colour()
    {
        using var t = new SdkTestHost();
        t.Sdk.Mediation.CreateBanner("unit-banner", BannerPosition.BottomCenter);
        t.Sdk.Mediation.ShowBanner("unit-banner");
        // The view must exist before the colour changes; otherwise it would simply be built with
        // the new colour and the update would go untested.
        t.Step();
        var banner = t.Controls.Find<BannerOverlay>()!;
        var navy = new Color(0.05f, 0.1f, 0.3f);
        t.Sdk.Mediation.SetBannerBackgroundColor("unit-banner", navy);
        t.Seconds(0.5f);

        var strip = t.View(banner).FindButton(AdOverlay.AdButton)!.TargetGraphic!;
        Assert.Equal(navy, t.Drawn(strip).Color);
    }

    [Fact]
    public void Steady_frames_with_a_video_counting_down_allocate_nothing()
    {
        using var t = new SdkTestHost();
        OverlayKind.Rewarded.Open(t);
        // Past the fade-in, and still inside the first second of the countdown.
        t.Frames(20);

        // The count covers this thread alone, so tests running in parallel don't disturb it. The
        // 40 frames end 0.67 s into the video, so the number shown stays at 5 and no new text is
        // needed while measuring.
        var before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(20);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
