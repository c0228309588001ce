/*
 * Exercises the mediation service, which loads ads by unit id, shows them and reports through
 * events. The usual path is load, wait, show and dismiss, while a recorder subscribed to the
 * events notes what arrives and in which frame. Events come after their cause, in a later frame,
 * so tests step the host before they compare. Some tests force failures through the controls, or
 * read the overlays and the log instead.
 */
using Skyline.Engine;
using Skyline.Sdk.Mediation;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Tests.Mediation;

public class MediationTests
{
    private const string Plaque = "unit-interstitial";
    private const string Video = "unit-rewarded";

    /// <summary>Every notification the SDK raises, in order, with the frame it arrived in.</summary>
    private sealed class Notifications
    {
        public Notifications(MediationSdk sdk, SdkTestHost t)
        {
            // The frame is read when the event fires, not when the handler is added, so each entry
            // carries its delivery time.
            void Add(string what) => Heard.Add((what, t.Frame));
            sdk.OnSdkInitialized += () => Add("initialised");
            sdk.OnInterstitialLoaded += id => Add($"interstitial loaded {id}");
            sdk.OnInterstitialLoadFailed += (id, code) => Add($"interstitial load failed {id} {code}");
            sdk.OnInterstitialDisplayFailed += (id, code) => Add($"interstitial display failed {id} {code}");
            sdk.OnInterstitialDisplayed += id => Add($"interstitial displayed {id}");
            sdk.OnInterstitialClicked += id => Add($"interstitial clicked {id}");
            sdk.OnInterstitialHidden += id => Add($"interstitial hidden {id}");
            sdk.OnRewardedAdLoaded += id => Add($"rewarded loaded {id}");
            sdk.OnRewardedAdLoadFailed += (id, code) => Add($"rewarded load failed {id} {code}");
            sdk.OnRewardedAdDisplayFailed += (id, code) => Add($"rewarded display failed {id} {code}");
            sdk.OnRewardedAdDisplayed += id => Add($"rewarded displayed {id}");
            sdk.OnRewardedAdClicked += id => Add($"rewarded clicked {id}");
            sdk.OnRewardedAdHidden += id => Add($"rewarded hidden {id}");
            sdk.OnRewardedAdReceivedReward += (id, reward) => Add($"rewarded reward {id} {reward.Label} {reward.Amount}");
        }

        public List<(string What, int Frame)> Heard { get; } = [];

        /// <summary>
        /// Evaluated anew at each enumeration, so it also covers events that arrived after the
        /// property was read.
        /// </summary>
        public IEnumerable<string> Names => Heard.Select(h => h.What);
    }

    /// <summary>
    /// Subscribes the recorder before the test does anything, so no event is missed. The caller
    /// owns the returned host and has to dispose of it.
    /// </summary>
    private static (SdkTestHost, MediationSdk, Notifications) Start()
    {
        var t = new SdkTestHost();
        var sdk = t.Sdk.Mediation;
        return (t, sdk, new Notifications(sdk, t));
    }

    [Fact]
    public void Initialising_is_announced_once_in_a_later_frame()
    {
        var (t, sdk, heard) = Start();
        using var _ = t;
        sdk.SetSdkKey("key-1");
        sdk.InitializeSdk();
        sdk.InitializeSdk();
        // Initialising is not finished within the call. The second call only logs a warning, and
        // the three frames leave room for a second announcement that must not come.
        Assert.False(sdk.IsInitialized);
        t.Frames(3);

        Assert.Equal([("initialised", 1)], heard.Heard);
        Assert.True(sdk.IsInitialized);
        Assert.True(t.Capture.Contains(LogLevel.Warning, "initialised already"));
    }

    [Fact]
    public void An_interstitial_loads_on_real_time_shows_and_is_hidden_after_its_close_button()
    {
        var (t, sdk, heard) = Start();
        using var _ = t;
        // With the time scale at 0 the game's clock stands still, so the load can finish only if
        // it counts real time.
        t.Host.Time.TimeScale = 0f;
        sdk.LoadInterstitial(Plaque);
        // A 1 second load is 60 frames: after 59 the ad is not ready, after one more it is.
        t.Frames(59);
        Assert.False(sdk.IsInterstitialReady(Plaque));
        t.Step();
        Assert.True(sdk.IsInterstitialReady(Plaque));

        sdk.ShowInterstitial(Plaque);
        // Showing uses the ad up at once; another show would need another load.
        Assert.False(sdk.IsInterstitialReady(Plaque));
        var ad = t.Controls.Find<InterstitialOverlay>()!;
        Assert.Equal(("Meridian Ad Exchange", Plaque), (ad.Sponsor, ad.Position));
        Assert.True(ad.Press(AdOverlay.AdButton));
        // The ad stays up for 2 seconds before it is closed, and the dismissal has to succeed by
        // then.
        t.Seconds(2f);
        Assert.True(ad.Dismiss());
        t.Step();

        Assert.Equal([$"interstitial loaded {Plaque}", $"interstitial displayed {Plaque}", $"interstitial clicked {Plaque}", $"interstitial hidden {Plaque}"], heard.Names);
        // The ad must leave the time scale as the game set it, not reset it to 1 on closing.
        Assert.Equal(0f, t.Host.Time.TimeScale);
    }

    [Fact]
    public void A_watched_rewarded_ad_grants_its_reward_before_it_is_hidden()
    {
        var (t, sdk, heard) = Start();
        using var _ = t;
        sdk.LoadRewardedAd(Video);
        // 66 frames: the load takes 60, and the rest lets the loaded event arrive before the ad is
        // shown.
        t.Seconds(1.1f);
        sdk.ShowRewardedAd(Video);
        // Five seconds are enough to earn the reward. It has to arrive before the hidden event, so
        // a game that resumes on hidden has already been paid.
        t.Seconds(5f);
        Assert.True(t.Controls.Find<RewardedOverlay>()!.Dismiss());
        t.Step();

        Assert.Equal([$"rewarded loaded {Video}", $"rewarded displayed {Video}", $"rewarded reward {Video} gems 3", $"rewarded hidden {Video}"], heard.Names);
    }

    [Fact]
    public void A_rewarded_ad_closed_early_is_hidden_without_a_reward()
    {
        var (t, sdk, heard) = Start();
        using var _ = t;
        sdk.LoadRewardedAd(Video);
        t.Seconds(1.1f);
        sdk.ShowRewardedAd(Video);
        // Two seconds are too short to earn the reward, yet the ad can be closed.
        t.Seconds(2f);
        Assert.True(t.Controls.Find<RewardedOverlay>()!.Dismiss());
        t.Step();

        // The space after the word matters: it matches the reward event but not names such as
        // "rewarded loaded".
        Assert.DoesNotContain(heard.Names, n => n.Contains("reward ", StringComparison.Ordinal));
        Assert.Equal($"rewarded hidden {Video}", heard.Names.Last());
    }

    /// <summary>
    /// With no forced code, a failure rate of 1 makes each load fail with 204. A forced code wins
    /// even at a rate of 0 and is passed on unchanged.
    /// </summary>
    [Theory]
    [InlineData(null, 1f, 204)]
    [InlineData(-1009, 0f, -1009)]
    public void Load_failures_follow_the_configured_rate_or_the_forced_code(int? forced, float rate, int code)
    {
        using var t = new SdkTestHost(KnownAnswers.Config with { Mediation = KnownAnswers.Config.Mediation with { LoadFailureRate = rate } });
        var heard = new Notifications(t.Sdk.Mediation, t);
        t.Controls.ForceMediationLoadFailure(forced);
        t.Sdk.Mediation.LoadInterstitial(Plaque);
        t.Sdk.Mediation.LoadRewardedAd(Video);
        t.Seconds(1.1f);

        Assert.Equal([$"interstitial load failed {Plaque} {code}", $"rewarded load failed {Video} {code}"], heard.Names);
        Assert.False(t.Sdk.Mediation.IsInterstitialReady(Plaque));
    }

    [Fact]
    public void Showing_what_cannot_show_fails_to_display_with_a_code()
    {
        var (t, sdk, heard) = Start();
        using var _ = t;
        // Nothing was loaded for this unit, so the show fails as not ready. The failure is
        // reported as an event and not thrown.
        sdk.ShowInterstitial(Plaque);
        sdk.LoadRewardedAd(Video);
        sdk.LoadInterstitial("");
        t.Seconds(1.1f);
        // Set only after the rewarded ad has loaded, so the forced code alone can explain why it
        // is not displayed.
        t.Controls.ForceMediationDisplayFailure(-4205);
        sdk.ShowRewardedAd(Video);
        t.Step();

        Assert.Equal(
            [$"interstitial display failed {Plaque} {MediationErrorCode.AdNotReady}", $"interstitial load failed  {MediationErrorCode.InvalidAdUnitId}", $"rewarded loaded {Video}", $"rewarded display failed {Video} -4205"],
            heard.Names);
        Assert.Empty(t.Controls.Overlays);
        // A failed display uses the ad up as well, so the game has to load again before it
        // retries.
        Assert.False(sdk.IsRewardedAdReady(Video));
    }

    [Fact]
    public void A_notification_reaches_a_handler_subscribed_after_the_cause_but_before_delivery()
    {
        using var t = new SdkTestHost();
        var heard = new List<string>();
        t.Sdk.Mediation.LoadInterstitial(Plaque);
        // Exactly the 60 frames of the load: the ad has finished loading, but its event is still
        // on the way. Handlers are looked up at delivery, so one added now is still called.
        t.Seconds(1f);
        t.Sdk.Mediation.OnInterstitialLoaded += heard.Add;
        t.Seconds(0.5f);

        Assert.Equal([Plaque], heard);
    }

    [Fact]
    public void The_banner_is_created_hidden_takes_its_colour_and_shows_until_hidden()
    {
        using var t = new SdkTestHost();
        var sdk = t.Sdk.Mediation;
        var faint = new Color(1f, 1f, 1f, 0.05f);
        sdk.CreateBanner("unit-banner", BannerPosition.BottomCenter);
        // The colour is set while the banner is hidden, and it has to be kept until the banner is
        // shown.
        sdk.SetBannerBackgroundColor("unit-banner", faint);
        Assert.Empty(t.Controls.Overlays);

        sdk.ShowBanner("unit-banner");
        var banner = Assert.IsType<BannerOverlay>(Assert.Single(t.Controls.Overlays));
        Assert.Equal((BannerEdge.Bottom, faint), (banner.Edge, banner.Background));
        sdk.HideBanner("unit-banner");
        Assert.Empty(t.Controls.Overlays);

        // Showing a unit that was never created logs a warning and opens nothing.
        sdk.ShowBanner("never-created");
        Assert.True(t.Capture.Contains(LogLevel.Warning, "no banner \"never-created\""));
    }

    [Fact]
    public void The_debugger_shows_the_sdk_and_its_units_live_and_opens_once()
    {
        using var t = new SdkTestHost();
        var sdk = t.Sdk.Mediation;
        sdk.SetSdkKey("key-1");
        sdk.SetHasUserConsent(true);
        sdk.SetDoNotSell(false);
        sdk.LoadInterstitial(Plaque);
        sdk.ShowMediationDebugger();
        // A second call while the debugger is open must not add another overlay.
        sdk.ShowMediationDebugger();

        var debugger = Assert.IsType<MediationDebuggerOverlay>(Assert.Single(t.Controls.Overlays));
        Assert.Contains($"Interstitial {Plaque}: loading", debugger.Lines);
        t.Seconds(1.1f);
        // Read from the same overlay as before: its lines follow the unit's state, so loading has
        // turned into loaded without reopening.
        Assert.Contains($"Interstitial {Plaque}: loaded", debugger.Lines);
        Assert.Contains("SDK key: key-1", debugger.Lines);
        Assert.Contains("Consent: given   Do not sell: no", debugger.Lines);
        Assert.True(debugger.Dismiss());
        Assert.Empty(t.Controls.Overlays);
    }

    [Fact]
    public void A_mediation_ad_and_a_channel_ad_never_cover_the_screen_together()
    {
        var (t, sdk, heard) = Start();
        using var _ = t;
        sdk.LoadInterstitial(Plaque);
        t.Seconds(1.1f);
        // The interstitial is already loaded, so the open channel video is the only reason left
        // for its display to fail. Both services have to respect the same full-screen rule.
        t.Sdk.Ad.OpenAd(KnownAnswers.Video);
        sdk.ShowInterstitial(Plaque);
        t.Step();

        Assert.Equal($"interstitial display failed {Plaque} {MediationErrorCode.FullScreenAdShowing}", heard.Names.Last());
        Assert.IsType<RewardedOverlay>(Assert.Single(t.Controls.Overlays));
    }
}
