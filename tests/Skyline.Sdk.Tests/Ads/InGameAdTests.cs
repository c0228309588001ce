/*
 * Drives the banner strip and the native cards through the ad service and reads the outcome from
 * the overlay list in the test controls. Each test builds its own host, so tests share no
 * overlays. Opening a position adds or updates an overlay once its ad has loaded, and CloseAd
 * removes it.
 */
using Skyline.Engine;
using Skyline.Sdk.Overlays;
using static Skyline.Sdk.Tests.KnownAnswers;

namespace Skyline.Sdk.Tests.Ads;

/// <summary>The banner strip and the native cards drawn in the game's own rectangles.</summary>
public class InGameAdTests
{
    private static readonly Rect Widget = new(40f, 500f, 300f, 120f);

    [Fact]
    public void A_native_card_appears_in_its_rectangle_once_loaded_moves_with_a_new_rectangle_and_goes_with_CloseAd()
    {
        using var t = new SdkTestHost();
        // This position needs 1 second to load and is not ready at the start, so the call only
        // leaves a request pending and no card exists yet.
        t.Sdk.Ad.OpenYsAdWhenReady(Widget, Native);
        Assert.Null(t.Controls.Find<NativeAdOverlay>());

        t.Seconds(1f);
        var card = t.Controls.Find<NativeAdOverlay>()!;
        Assert.Equal(Widget, card.ScreenRect);
        Assert.Equal("Pocket Orchard", card.Sponsor);

        var moved = new Rect(0f, 0f, 200f, 80f);
        // Opening again while the card is up moves the same object instead of adding a second one.
        t.Sdk.Ad.OpenYsAdWhenReady(moved, Native);
        Assert.Same(card, Assert.Single(t.Controls.Overlays));
        Assert.Equal(moved, card.ScreenRect);

        t.Sdk.Ad.CloseAd(Native);
        Assert.Empty(t.Controls.Overlays);
        Assert.False(card.IsOpen);
    }

    [Fact]
    public void A_native_card_closed_before_it_loaded_never_appears()
    {
        using var t = new SdkTestHost();
        t.Sdk.Ad.OpenYsAdWhenReady(Widget, Native);
        // Closing has to cancel the pending request too. The 2 seconds that follow are twice the
        // load time, so a surviving request would show its card.
        t.Sdk.Ad.CloseAd(Native);
        t.Seconds(2f);
        Assert.Empty(t.Controls.Overlays);
    }

    [Fact]
    public void A_native_position_forced_to_fail_shows_no_card()
    {
        using var t = new SdkTestHost();
        t.Controls.ForceFailure(Native);
        t.Sdk.Ad.OpenYsAdWhenReady(Widget, Native);
        t.Seconds(2f);
        Assert.Empty(t.Controls.Overlays);
    }

    [Fact]
    public void The_banner_is_one_strip_at_the_bottom_while_open()
    {
        using var t = new SdkTestHost();
        t.Sdk.Ad.OpenAd(Banner);
        t.Sdk.Ad.OpenAd(Banner);

        var banner = Assert.IsType<BannerOverlay>(Assert.Single(t.Controls.Overlays));
        Assert.Equal(BannerEdge.Bottom, banner.Edge);
        Assert.Equal(OverlayLayer.InGame, banner.Layer);
        // The strip refuses to be dismissed and stays until CloseAd.
        Assert.False(banner.Dismiss());

        t.Sdk.Ad.CloseAd(Banner);
        Assert.Empty(t.Controls.Overlays);
    }

    [Fact]
    public void Overlays_stack_in_game_ads_under_full_screen_ads_under_dialogs()
    {
        using var t = new SdkTestHost(KnownAnswers.Config with { SupportsExitDialog = true });
        // The three are opened from the top layer down, so the expected order can come only from
        // their layers and not from the order of opening.
        t.Sdk.Pay.OpenExitGame();
        t.Sdk.Ad.OpenAd(Video);
        t.Sdk.Ad.OpenAd(Banner);

        Assert.Equal([typeof(BannerOverlay), typeof(RewardedOverlay), typeof(ExitDialogOverlay)], t.Controls.Overlays.Select(o => o.GetType()));
        Assert.True(t.Sdk.Overlays.HasFullScreenAd);
    }
}
