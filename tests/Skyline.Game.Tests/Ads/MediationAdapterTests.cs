/*
 * Exercises MediationAdsManager against the simulated mediation SDK: start-up order, the pacing of
 * interstitials, the handlers passed with requests, the republished events and the values read
 * from the build configuration. NewAdapter builds a started adapter with an interstitial loaded,
 * and CloseInterstitial dismisses the one on screen, after which the adapter loads another.
 * Requests within the pause are held back until the third, which is let through, so many tests
 * call three times in a row. Results are collected in one list per test, and time moves only when
 * the game is stepped.
 */
using Skyline.Engine;
using Skyline.Game.Ads;
using Skyline.Game.Content;
using Skyline.Game.Tests.Harness;
using Skyline.Sdk.Overlays;
using Task = System.Threading.Tasks.Task;

namespace Skyline.Game.Tests.Ads;

public sealed class MediationAdapterTests : IDisposable
{
    /// <summary>
    /// Seconds of game time, equal to 40 of the frames used here.
    /// </summary>
    private const float Pause = 10f;

    /// <summary>
    /// Loads take 0.5 s, or two frames, and never fail by chance; tests that want a failure force
    /// it.
    /// </summary>
    private readonly SdkGame game = new(SdkGame.Config() with { Mediation = new() { LoadSeconds = 0.5f, LoadFailureRate = 0f } });
    private readonly List<string> seen = [];

    public void Dispose() => game.Dispose();

    /// <summary>An adapter on the shipped build configuration, initialised, with its interstitial loaded.</summary>
    private MediationAdsManager NewAdapter(bool testPhase = false)
    {
        var root = game.Host.CreateObject("Mediation");
        // The root stays inactive until the fields are filled, because the adapter starts with the
        // key and ad units it finds at activation.
        root.SetActive(false);
        var adapter = root.AddComponent<MediationAdsManager>();
        adapter.betweenAdsDuration = Pause;
        adapter.testPhase = testPhase;
        adapter.SDK_Key = "test-key";
        adapter.Android_interstitialAdUnitId = "test-interstitial";
        adapter.Android_rewardedAdUnitId = "test-rewarded";
        adapter.Android_bannerAdUnitId = "test-banner";
        root.SetActive(true);
        // Four frames are 1 s, enough for initialisation and the 0.5 s load that the next check
        // relies on.
        game.Step(4);
        Assert.True(adapter.IsInterstitialReady());
        return adapter;
    }

    private InterstitialOverlay? Shown => game.Controls.Find<InterstitialOverlay>();

    /// <summary>Waits out the interstitial's close delay (in real time, which runs under time scale 0) and presses its close.</summary>
    private void CloseInterstitial()
    {
        game.Step(9);
        // Checking the result makes a press that does not count fail here and not in some later
        // comparison.
        Assert.True(Shown!.Dismiss());
    }

    [Fact]
    public void Start_up_initialises_the_sdk_then_loads_both_kinds_and_creates_a_hidden_bottom_banner()
    {
        var adapter = NewAdapter();

        // Only the first seven calls are compared, in order. Loads come after the SDK has reported
        // that it is initialised.
        Assert.Equal(
            [
                "Mediation.SetSdkKey(\"test-key\")",
                "Mediation.InitializeSdk()",
                "Mediation.SetVerboseLogging(True)",
                "Mediation.SDK initialised",
                "Mediation.Load interstitial (test-interstitial)",
                "Mediation.Load rewarded ad (test-rewarded)",
                "Mediation.CreateBanner(test-banner, BottomCenter)",
            ],
            game.Calls("Mediation.").Take(7));
        Assert.Contains("OnSdkInitializedEvent", game.Log.Messages(LogLevel.Info));
        Assert.True(adapter.IsVideoReady());
        // The banner has been created but is not shown, so no overlay exists for it.
        Assert.Null(game.Controls.Find<BannerOverlay>());
        Assert.Null(game.Controls.Find<MediationDebuggerOverlay>());
    }

    [Fact]
    public void In_test_phase_the_debugger_opens_once_after_initialisation()
    {
        NewAdapter(testPhase: true);
        var calls = game.Calls("Mediation.");
        Assert.Single(calls, c => c == "Mediation.ShowMediationDebugger()");
        Assert.True(calls.IndexOf("Mediation.SDK initialised") < calls.IndexOf("Mediation.ShowMediationDebugger()"));
        Assert.Single(game.Controls.Overlays.OfType<MediationDebuggerOverlay>());
    }

    [Fact]
    public void The_third_request_within_the_pause_shows_the_interstitial_with_time_stopped_until_it_is_dismissed()
    {
        var adapter = NewAdapter();
        // An unusual scale, chosen so that the final check can tell a reset to 1 from a return to
        // the earlier 0.6.
        game.Host.Time.TimeScale = 0.6f;

        adapter.ShowIntrestitialAds(() => seen.Add("first"));
        adapter.ShowIntrestitialAds(() => seen.Add("second"));
        Assert.Null(Shown);
        // Each held-back request raises this count, and the one let through sets it to 0. The
        // handlers of the two held back are dropped and never run.
        Assert.Equal(2, adapter.loseingTimes);
        adapter.ShowIntrestitialAds(() => seen.Add("third"));
        Assert.Equal(0, adapter.loseingTimes);
        // Time stops within the request itself, before a frame has been stepped.
        Assert.Equal(0f, game.Host.Time.TimeScale);
        game.Step(3);

        Assert.NotNull(Shown);
        Assert.Equal(0f, adapter.AdsTimer); // game time stands still under the interstitial
        Assert.Empty(seen);
        CloseInterstitial();
        game.Step(2);

        Assert.Equal(["third"], seen);
        Assert.Equal(1f, game.Host.Time.TimeScale);
        Assert.Contains("OnInterstitialDismissedEvent: test-interstitial", game.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_request_after_the_pause_shows_at_once_and_its_handler_hears_only_the_first_dismissal()
    {
        var adapter = NewAdapter();
        game.Step((int)(Pause * 4)); // frames of 0.25 s at time scale 1
        // False after the full pause, and yet the request below shows at once, so a false result
        // does not mean that a request will be held back.
        Assert.False(adapter.WillShowInterstitial());

        adapter.ShowIntrestitialAds(() => seen.Add("finished"));
        CloseInterstitial();
        game.Step(4); // the reload fills again

        // The next let-through interstitial (the third request) is dismissed without the old handler.
        adapter.ShowIntrestitialAds();
        adapter.ShowIntrestitialAds();
        adapter.ShowIntrestitialAds();
        CloseInterstitial();
        game.Step(2);

        // The handler leaves with the first dismissal; if it stayed, the second would add another
        // "finished".
        Assert.Equal(["finished"], seen);
    }

    [Fact]
    public void A_let_through_request_with_no_interstitial_ready_finishes_at_once_and_the_handlers_stay_for_the_next_dismissal()
    {
        var adapter = NewAdapter();
        game.Controls.ForceMediationDisplayFailure(null);
        // Set only now, so the load made at start-up has already succeeded and the failure hits
        // the reload after the dismissal.
        game.Controls.ForceMediationLoadFailure(204);
        // Spend the loaded interstitial: its load now fails, every 3 s of game time.
        adapter.ShowIntrestitialAds();
        adapter.ShowIntrestitialAds();
        adapter.ShowIntrestitialAds();
        CloseInterstitial();
        game.Step(4);
        Assert.False(adapter.IsInterstitialReady());

        adapter.ShowIntrestitialAds(() => seen.Add("finished"));
        adapter.ShowIntrestitialAds(() => seen.Add("finished"));
        adapter.ShowIntrestitialAds(() => seen.Add("finished"));
        // No frame has been stepped, so the third request called its handler directly. The first
        // two were held back and added nothing.
        Assert.Equal(["finished"], seen);
        Assert.Equal(1f, game.Host.Time.TimeScale);

        game.Controls.ForceMediationLoadFailure(null);
        // Sixteen frames are 4 s, more than the 3 s until the retry plus 0.5 s for the load.
        game.Step(16); // the retry after 3 s fills
        adapter.ShowIntrestitialAds();
        adapter.ShowIntrestitialAds();
        adapter.ShowIntrestitialAds();
        CloseInterstitial();
        game.Step(2);
        // These last requests passed no handler, so the second entry comes from the one kept since
        // the request that found nothing ready.
        Assert.Equal(["finished", "finished"], seen);
    }

    [Fact]
    public void The_sdks_notifications_are_republished_once_each()
    {
        // Subscribed before the adapter exists, because its first load finishes inside NewAdapter.
        MediationAdsManager.OnInterstitialLoaded += () => seen.Add("interstitial loaded");
        MediationAdsManager.OnRewardedFinishedCallback += rewarded => seen.Add("rewarded " + rewarded);
        // No interstitial is shown in this test, so "showing" must be absent from the final list.
        MediationAdsManager.OnShowInterstitial += () => seen.Add("showing");
        var adapter = NewAdapter();
        Assert.Equal(["interstitial loaded"], seen);

        // Goes straight to the SDK, so the reward reaches the list only through the adapter's
        // republished event.
        Skyline.Sdk.Mediation.MediationSdk.Instance!.ShowRewardedAd(adapter.rewardedAdUnitId);
        game.Step(24);
        game.Controls.Find<RewardedOverlay>()!.Dismiss();
        // Leaves 1 s for the reload, without which the second video could not be shown.
        game.Step(4);
        Skyline.Sdk.Mediation.MediationSdk.Instance!.ShowRewardedAd(adapter.rewardedAdUnitId);
        game.Step(24);
        game.Controls.Find<RewardedOverlay>()!.Dismiss();
        game.Step(2);

        // Told once each: the rewarded handler is dropped after the first reward, the loaded one after the first load.
        Assert.Equal(["interstitial loaded", "rewarded True"], seen);
        Assert.Equal(3, game.Calls("Mediation.Load rewarded ad").Count); // at start and after each dismissal
    }

    [Fact]
    public async Task The_booted_adapter_takes_its_key_and_ad_units_from_the_build_configuration_file()
    {
        // Works on a copy, so the edit below does not reach the assets that other tests use.
        var assets = BootedGame.CopyOfAssets();
        var file = Path.Combine(assets, BuildConfig.FileName);
        // Only the Android units are renamed. The iOS unit checked below keeps its name, which
        // shows that the two sets are read separately.
        File.WriteAllText(file, File.ReadAllText(file).Replace("skyline-android-", "changed-android-", StringComparison.Ordinal));
        using var booted = new BootedGame(assetsPath: assets);
        await booted.ToFirstLevel();
        booted.Step(120);

        var adapter = MediationAdsManager.instance!;
        Assert.Equal(BuildConfig.Current.mediation.sdkKey, adapter.SDK_Key);
        // The units without a platform prefix resolve to the Android ones here.
        Assert.Equal(["changed-android-interstitial", "changed-android-rewarded", "changed-android-banner"], [adapter.interstitialAdUnitId, adapter.rewardedAdUnitId, adapter.bannerAdUnitId]);
        Assert.Equal("skyline-ios-rewarded", adapter.IOS_rewardedAdUnitId);
        Assert.Contains($"Mediation.SetSdkKey(\"{adapter.SDK_Key}\")", booted.Controls.Calls);
        Assert.True(adapter.IsInterstitialReady());
    }
}
