/*
 * Tests the whole way from a pointer click or the back key to the answer the game receives. Each
 * test opens an overlay, steps a frame so that its view exists, clicks a button or a point on the
 * screen, and checks the overlay's state together with the callback, the quit request or the
 * recorded calls. The later tests add buttons of the game, built by GameButton, to find out which
 * clicks an overlay keeps to itself and which pass through.
 */
using Skyline.Engine;
using Skyline.Sdk.Channel;
using Skyline.Sdk.Overlays;
using Skyline.Sdk.Tests.Ads;
using static Skyline.Sdk.Tests.KnownAnswers;

namespace Skyline.Sdk.Tests.Views;

/// <summary>Clicks on the drawn views, through the engine's pointer feed, answer the overlays as pressing their buttons does.</summary>
public class ViewClickTests
{
    /// <summary>
    /// The video lasts five seconds, so 5 s counts as watched to the end, while 2 s is a skip.
    /// </summary>
    [Theory]
    [InlineData(5f, ADResult.Success)]
    [InlineData(2f, ADResult.Failed)]
    public void Clicking_the_video_close_button_reports_a_watched_video_as_success_and_a_skipped_one_as_failure(float watchedFor, ADResult expected)
    {
        using var t = new SdkTestHost();
        var results = new ResultLog(t);
        t.Sdk.Ad.OpenAd(Video, results.Callback);
        var video = t.Controls.Find<RewardedOverlay>()!;
        t.Seconds(watchedFor);

        t.Click(video, RewardedOverlay.CloseButton);
        // A further frame is run before the result is read, and Single then makes sure that it was
        // reported just once.
        t.Step();

        Assert.False(video.IsOpen);
        Assert.Equal(expected, Assert.Single(results.Results).Result);
    }

    [Fact]
    public void The_interstitial_close_button_is_absent_before_two_seconds_and_closes_the_ad_after()
    {
        using var t = new SdkTestHost();
        var clicks = new List<string>();
        t.Sdk.Ad.adClickFun = clicks.Add;
        t.Sdk.Ad.OpenAd(Interstitial);
        var ad = t.Controls.Find<InterstitialOverlay>()!;
        t.Step();
        var close = t.View(ad).FindButton(InterstitialOverlay.CloseButton)!;
        // The position is taken while the button is still inactive, so the same point can be
        // clicked before and after the wait.
        var spot = ViewDriver.Center(close);
        Assert.False(close.GameObject.ActiveInHierarchy);

        // A click where the button will appear must do nothing at all: it neither closes the ad
        // nor counts as a click on it.
        t.Click(spot);
        Assert.True(ad.IsOpen);
        Assert.Empty(clicks);

        t.Seconds(InterstitialOverlay.CloseDelay);
        Assert.True(close.GameObject.ActiveInHierarchy);
        t.Click(spot);
        Assert.False(ad.IsOpen);
        // The click that closes the ad isn't reported as an ad click either.
        Assert.Empty(clicks);
    }

    /// <summary>
    /// The bare names in the second column are positions from KnownAnswers, the same ones each kind
    /// opens, so the reported click can be compared with them.
    /// </summary>
    public static TheoryData<OverlayKind, string> Ads => new()
    {
        { OverlayKind.Interstitial, Interstitial },
        { OverlayKind.Rewarded, Video },
        { OverlayKind.Banner, Banner },
        { OverlayKind.Native, Native },
    };

    [Theory]
    [MemberData(nameof(Ads))]
    public void Clicking_an_ad_reports_a_click_for_its_position_and_leaves_it_open(OverlayKind kind, string position)
    {
        using var t = new SdkTestHost();
        var clicks = new List<string>();
        t.Sdk.Ad.adClickFun = clicks.Add;
        var ad = kind.Open(t);
        t.Step();

        t.Click(ad, AdOverlay.AdButton);
        t.Step();

        // The list must hold exactly this one position: a click reported twice or for another
        // position fails.
        Assert.Equal([position], clicks);
        Assert.True(ad.IsOpen);
    }

    [Theory]
    [InlineData(ExitDialogOverlay.ConfirmButton, true)]
    [InlineData(ExitDialogOverlay.CancelButton, false)]
    public void Clicking_confirm_on_the_exit_dialog_quits_and_cancel_keeps_playing(string button, bool quits)
    {
        using var t = OverlayKind.Host();
        var dialog = OverlayKind.Exit.Open(t);
        t.Step();

        t.Click(dialog, button);

        Assert.False(dialog.IsOpen);
        // The dialog closes either way; only the quit request tells the two buttons apart.
        Assert.Equal(quits, t.Host.Application.QuitRequested);
    }

    [Theory]
    [InlineData(LoginOverlay.SignInButton, true)]
    [InlineData(LoginOverlay.RefuseButton, false)]
    public void Clicking_the_login_sheet_signs_in_or_refuses(string button, bool signedIn)
    {
        using var t = new SdkTestHost();
        var answers = new List<bool>();
        t.Sdk.Social.Login(LoginType.TYPE_WX, answers.Add);
        var sheet = t.Controls.Find<LoginOverlay>()!;
        t.Step();

        t.Click(sheet, button);
        t.Step();

        // The callback must have been called once, with refusal reported as false and not by
        // silence.
        Assert.Equal([signedIn], answers);
    }

    [Fact]
    public void Clicking_submit_does_nothing_until_a_star_is_clicked_and_then_rates_the_game()
    {
        using var t = new SdkTestHost();
        var sheet = (ReviewSheetOverlay)OverlayKind.Review.Open(t);
        t.Step();

        // With no star chosen the submit button is drawn but has no effect, so the sheet stays
        // open.
        t.Click(sheet, ReviewSheetOverlay.SubmitButton);
        Assert.True(sheet.IsOpen);
        t.Click(sheet, ReviewSheetOverlay.StarButton(4));
        Assert.Equal(4, sheet.Stars);
        t.Click(sheet, ReviewSheetOverlay.SubmitButton);

        Assert.False(sheet.IsOpen);
        // The chosen rating of 4 is passed on when the sheet closes, as the recorded call shows.
        Assert.Contains("ReviewSheet.Closed(4)", t.Controls.Calls);
    }

    [Fact]
    public void Clicking_close_on_the_mediation_debugger_closes_it()
    {
        using var t = new SdkTestHost();
        var debugger = OverlayKind.Debugger.Open(t);
        t.Step();

        t.Click(debugger, MediationDebuggerOverlay.CloseButton);

        Assert.False(debugger.IsOpen);
        // The view must be gone as well as the overlay, with no further step run here.
        Assert.Empty(t.Sdk.Views.Open);
    }

    [Fact]
    public void The_back_key_dismisses_the_topmost_overlay_only()
    {
        using var t = OverlayKind.Host();
        var results = new ResultLog(t);
        t.Sdk.Ad.OpenAd(Video, results.Callback);
        var dialog = OverlayKind.Exit.Open(t);
        t.Step();

        t.PressBackKey();
        Assert.False(dialog.IsOpen);
        // Back on the exit dialog acts as its cancel button: the dialog goes and the game plays
        // on.
        Assert.False(t.Host.Application.QuitRequested);
        Assert.True(t.Controls.Find<RewardedOverlay>()!.IsOpen);

        t.PressBackKey();
        t.Step();
        Assert.Empty(t.Controls.Overlays);
        // The second press reaches the video, which hadn't run to its end, so leaving it counts as
        // a failure.
        Assert.Equal(ADResult.Failed, Assert.Single(results.Results).Result);
    }

    /// <summary>
    /// The first two sizes share the shape 16:9 while the third is 4:3, so scaling by width and by
    /// height give different results there.
    /// </summary>
    public static TheoryData<int, int> WindowSizes => new()
    {
        { 1280, 720 },
        { 1920, 1080 },
        { 1024, 768 },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void A_native_card_fills_the_screen_rectangle_it_was_given_at_any_window_size_and_follows_it(int width, int height)
    {
        using var t = new SdkTestHost();
        t.Host.Screen.SetSize(width, height);
        var card = (NativeAdOverlay)OverlayKind.Native.Open(t);
        t.Step();
        var body = t.View(card).FindButton(AdOverlay.AdButton)!;
        // The rectangle is given in screen pixels and must come out unscaled, the same at each
        // window size.
        AssertNear(OverlayKind.NativeRect, ViewDriver.ScreenRect(body));

        var moved = new Rect(30f, 60f, 360f, 120f);
        var clicks = new List<string>();
        t.Sdk.Ad.adClickFun = clicks.Add;
        // Opening the same position again moves the card that is already there: body, found before
        // the move, must now report the new rectangle.
        t.Sdk.Ad.OpenYsAdWhenReady(moved, Native);
        t.Step();
        AssertNear(moved, ViewDriver.ScreenRect(body));
        // The centre is (30 + 180, 60 + 60) = (210, 120), outside the old rectangle, so the click
        // counts only if the clickable area has moved too.
        t.Click(moved.Center);
        t.Step();
        Assert.Equal([Native], clicks);
    }

    [Theory]
    [MemberData(nameof(OverlayKind.Blocking), MemberType = typeof(OverlayKind))]
    public void A_full_screen_overlay_shields_the_game_UI_beneath_it(OverlayKind kind)
    {
        using var t = OverlayKind.Host();
        var (gameButton, clicks) = GameButton(t, new Rect(16f, 300f, 120f, 60f));
        var overlay = kind.Open(t);
        t.Step();

        // The point (76, 330) lies on the game's button. The click must neither reach it nor
        // dismiss the overlay above it.
        t.Click(gameButton.Center);
        Assert.Empty(clicks);
        Assert.True(overlay.IsOpen);

        kind.Close(t, overlay);
        t.Step();
        // The same click after closing shows that the button does work, so the empty list before
        // was due to the overlay.
        t.Click(gameButton.Center);
        Assert.Single(clicks);
    }

    [Theory]
    [InlineData("banner")]
    [InlineData("native")]
    public void An_in_game_ad_takes_clicks_only_where_it_is_drawn(string kindName)
    {
        using var t = new SdkTestHost();
        // The rows carry names because attribute arguments must be constants, which an OverlayKind
        // is not.
        var kind = kindName == "banner" ? OverlayKind.Banner : OverlayKind.Native;
        var ad = kind.Open(t);
        t.Step();
        var adRect = ViewDriver.ScreenRect(t.View(ad).FindButton(AdOverlay.AdButton)!);
        var (beside, besideClicks) = GameButton(t, new Rect(16f, 16f, 120f, 60f));
        // Placed 4 pixels inside the ad's corner, so it lies beneath the ad, while the other
        // button stands clear of it.
        var (under, underClicks) = GameButton(t, new Rect(adRect.x + 4f, adRect.y + 4f, 60f, 40f));
        t.Step();

        t.Click(beside.Center);
        t.Click(under.Center);

        // Each button was clicked once: the free one counts its click, and the covered one gets
        // none because the ad took it.
        Assert.Equal((1, 0), (besideClicks.Count, underClicks.Count));
    }

    /// <summary>A button of the game on its own canvas (sort order 0), at a rectangle of pixels, counting its clicks.</summary>
    private static (Rect Rect, List<int> Clicks) GameButton(SdkTestHost t, Rect rect)
    {
        var canvas = t.Host.CreateObject("Game canvas").AddComponent<Canvas>();
        var node = t.Host.CreateObject("Game button", canvas.Transform);
        var place = node.AddComponent<RectTransform>();
        // With anchors and pivot all at zero, position and size are counted from one corner of the
        // canvas, so the rectangle can be used as it is.
        place.AnchorMin = place.AnchorMax = place.Pivot = Vector2.Zero;
        place.AnchoredPosition = new Vector2(rect.x, rect.y);
        place.SizeDelta = rect.Size;
        node.AddComponent<Image>();
        var clicks = new List<int>();
        node.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(t.Frame));
        // The caller gets the very list the listener adds to, so later clicks show up in it; the
        // tests use only its count, not the frame numbers it holds.
        return (rect, clicks);
    }

    private static void AssertNear(Rect expected, Rect actual)
    {
        // A hundredth of a pixel is allowed on each value, since laying out at different window
        // sizes leaves small rounding errors in floats.
        Assert.Equal(expected.x, actual.x, 0.01f);
        Assert.Equal(expected.y, actual.y, 0.01f);
        Assert.Equal(expected.width, actual.width, 0.01f);
        Assert.Equal(expected.height, actual.height, 0.01f);
    }
}
