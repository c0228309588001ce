/*
 * Checks when an ad position counts as ready, and what opening, clicking and closing an ad then
 * does. Loading starts with the host and needs no request; a test lets simulated time pass and
 * asks IsAdReady again. Showing an ad uses it up and starts the next load, while a forced state
 * from the controls takes precedence over the load.
 */
using Skyline.Sdk.Channel;
using Skyline.Sdk.Overlays;
using static Skyline.Sdk.Tests.KnownAnswers;

namespace Skyline.Sdk.Tests.Ads;

/// <summary>Readiness follows the simulated load: not ready until loaded, empty again after each show.</summary>
public class ReadinessTests
{
    [Fact]
    public void A_position_is_ready_once_its_load_has_taken_its_time_and_reloads_after_each_show()
    {
        using var t = new SdkTestHost();
        var ad = t.Sdk.Ad;

        // The position loads for 2 seconds, which is 120 frames at 60 a second: frame 119 is still
        // too early and the next step completes it. The reload after the show takes the same 120
        // frames.
        t.Frames(119);
        Assert.False(ad.IsAdReady(SlowInterstitial));
        t.Step();
        Assert.True(ad.IsAdReady(SlowInterstitial));

        ad.OpenAd(SlowInterstitial);
        Assert.False(ad.IsAdReady(SlowInterstitial));
        t.Frames(120);
        Assert.True(ad.IsAdReady(SlowInterstitial));
    }

    [Fact]
    public void A_position_without_fill_never_becomes_ready()
    {
        using var t = new SdkTestHost();
        // Ten seconds cover the 0.5 second load many times over, so it is the fill rate of 0 that
        // keeps the position empty.
        t.Seconds(10f);
        Assert.False(t.Sdk.Ad.IsAdReady(NoFill));
    }

    [Fact]
    public void Forced_readiness_overrides_the_load_until_cleared()
    {
        using var t = new SdkTestHost();
        var ad = t.Sdk.Ad;

        t.Controls.ForceReady(NoFill);
        Assert.True(ad.IsAdReady(NoFill));
        t.Controls.ForceNotReady(Interstitial);
        Assert.False(ad.IsAdReady(Interstitial));
        // This position starts loaded, so clearing the force brings its real state back at once.
        t.Controls.ClearForce(Interstitial);
        Assert.True(ad.IsAdReady(Interstitial));
        Assert.False(ad.IsAdReady("nowhere"));
    }

    /// <summary>
    /// The interstitial is configured to open from level 3, and that bound is inclusive: 2 is
    /// refused, 3 is allowed. An unconfigured position is closed at any level.
    /// </summary>
    [Theory]
    [InlineData(Interstitial, 2, false)]
    [InlineData(Interstitial, 3, true)]
    [InlineData(Interstitial, 10, true)]
    [InlineData(Video, 0, true)]
    [InlineData("nowhere", 5, false)]
    public void Interstitials_open_from_their_configured_level(string position, int level, bool open)
    {
        using var t = new SdkTestHost();
        Assert.Equal(open, t.Sdk.Ad.IsAdBeOpenInLevel(position, level));
    }

    [Fact]
    public void The_automatic_position_shows_a_loaded_interstitial_without_any_callback()
    {
        using var t = new SdkTestHost();
        var ad = t.Sdk.Ad;

        // Neither call may show anything: the first position has not loaded yet, and the second is
        // loaded but holds a rewarded ad.
        ad.OpenAutoPos(SlowInterstitial);
        ad.OpenAutoPos(Video);
        Assert.Empty(t.Controls.Overlays);

        ad.OpenAutoPos(Interstitial);
        var shown = Assert.IsType<InterstitialOverlay>(Assert.Single(t.Controls.Overlays));
        Assert.Equal("Brightpeak Racing", shown.Sponsor);
        Assert.False(ad.IsAdReady(Interstitial));
    }

    [Fact]
    public void A_click_on_any_ad_is_reported_through_adClickFun_in_a_later_frame()
    {
        using var t = new SdkTestHost();
        var clicks = new List<(string, int)>();
        t.Sdk.Ad.adClickFun = name => clicks.Add((name, t.Frame));
        t.Sdk.Ad.OpenAd(Interstitial);
        t.Sdk.Ad.OpenAd(Banner);
        t.Step();

        // The copy keeps the loop independent of changes to the overlay list during a press. The
        // banner lies in the lower layer, so it is pressed and reported first although it was
        // opened second.
        foreach (var ad in t.Controls.Overlays.OfType<AdOverlay>().ToArray())
            Assert.True(ad.Press(AdOverlay.AdButton));
        Assert.Empty(clicks);
        t.Step();

        Assert.Equal([(Banner, 2), (Interstitial, 2)], clicks);
    }

    [Fact]
    public void Closing_a_shown_interstitial_through_the_sdk_removes_it_without_a_second_result()
    {
        using var t = new SdkTestHost();
        var results = new ResultLog(t);
        t.Sdk.Ad.OpenAd(Interstitial, results.Callback);
        t.Step();

        // The show has already reported Success by now, so this close must add nothing to the log.
        t.Sdk.Ad.CloseAd(Interstitial);
        t.Frames(5);

        Assert.Empty(t.Controls.Overlays);
        Assert.Equal(ADResult.Success, Assert.Single(results.Results).Result);
    }
}
