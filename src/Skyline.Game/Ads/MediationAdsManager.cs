using System.Collections;
using System.Globalization;
using Skyline.Engine;
using Skyline.Sdk.Mediation;

namespace Skyline.Game.Ads;

/// <summary>
/// The adapter over the ad-mediation SDK: one persistent instance that keeps one interstitial and one rewarded ad
/// loaded (reloading after every show or failure), creates the bottom banner, lets an interstitial through on every
/// third request or once enough game time has passed, stops time while it is on screen, and republishes the SDK's
/// notifications as its own events. Its key and ad unit identifiers come from the build configuration.
/// </summary>
#pragma warning disable IDE1006 // the ad layer's own names
public sealed class MediationAdsManager : Behaviour
{
    private const float ReloadSeconds = 3f;

    static MediationAdsManager() => EngineContext.OnReset(static () =>
    {
        instance = null;
        ClearEvents();
    });

    /// <summary>The single live adapter.</summary>
    public static MediationAdsManager? instance { get; private set; }

    /// <summary>A rewarded ad granted its reward (with true). Handlers are told once.</summary>
    public static event Action<bool> OnRewardedFinishedCallback = Nothing;

    /// <summary>An interstitial was dismissed, or a let-through request found none ready. Handlers are told once.</summary>
    public static event Action OnFinishedInterstitial = Nothing;

    public static event Action OnShowInterstitial = Nothing;

    /// <summary>Never raised here.</summary>
    public static event Action OnInterstitialFailed = Nothing;

    /// <summary>An interstitial finished loading. Handlers are told once.</summary>
    public static event Action OnInterstitialLoaded = Nothing;

    /// <summary>Interstitial requests since the last one that was let through.</summary>
    public int loseingTimes;

    /// <summary>Minimum seconds of game time between interstitials.</summary>
    public float betweenAdsDuration;

    public string SDK_Key = "";
    public string IOS_interstitialAdUnitId = "";
    public string IOS_rewardedAdUnitId = "";
    public string IOS_bannerAdUnitId = "";
    public string Android_interstitialAdUnitId = "";
    public string Android_rewardedAdUnitId = "";
    public string Android_bannerAdUnitId = "";

    /// <summary>Launches before ads start; nothing reads it.</summary>
    public int sissionsToStartShowingAds = 2;

    /// <summary>Opens the SDK's mediation debugger once it is initialised.</summary>
    public bool testPhase;

    private MediationSdk? sdk;

    /// <summary>Seconds of game time since the last interstitial that was let through.</summary>
    public float AdsTimer { get; private set; }

    /// <summary>Desktop builds take the Android units.</summary>
    public string interstitialAdUnitId => Android_interstitialAdUnitId;

    public string rewardedAdUnitId => Android_rewardedAdUnitId;

    public string bannerAdUnitId => Android_bannerAdUnitId;

    /// <summary>
    /// A paced interstitial: let through on the third request, or earlier once <see cref="betweenAdsDuration"/> seconds
    /// of game time have passed. A let-through request always ends in <see cref="OnFinishedInterstitial"/> (with
    /// <paramref name="callback"/>): when the ad is dismissed, or at once when none is ready.
    /// </summary>
    public void ShowIntrestitialAds(Action? callback = null)
    {
        loseingTimes++;
        if (loseingTimes <= 2 && AdsTimer < betweenAdsDuration)
            return;
        loseingTimes = 0;
        AdsTimer = 0f;
        OnFinishedInterstitial += callback ?? Nothing;
        OnFinishedInterstitial += RestoreTime;
        if (!IsInterstitialReady())
        {
            // The handlers stay subscribed: they are told again at the next dismissal.
            OnFinishedInterstitial();
            return;
        }
        Time.TimeScale = 0f;
        OnShowInterstitial();
        sdk?.ShowInterstitial(interstitialAdUnitId);
        Log.Info("ShowIntrestitialAds");
    }

    /// <summary>True while the next request would be passed over: too soon and fewer than three requests.</summary>
    public bool WillShowInterstitial() => AdsTimer < betweenAdsDuration && loseingTimes < 3;

    public bool IsVideoReady() => sdk?.IsRewardedAdReady(rewardedAdUnitId) ?? false;

    public bool IsInterstitialReady() => sdk?.IsInterstitialReady(interstitialAdUnitId) ?? false;

    public void HideBannerAds()
    {
        sdk?.HideBanner(bannerAdUnitId);
        Log.Info("HideBannerAds");
    }

    /// <summary>The banner a player sees is the channel's; this adapter's stays hidden.</summary>
    public void ShowBannerAds()
    {
    }

    /// <summary>Rewarded videos play through the channel's SDK; this hook does nothing.</summary>
    public void ShowRewardedAds(Action<bool> callback)
    {
    }

    protected override void Awake()
    {
        if (instance && !ReferenceEquals(instance, this))
        {
            Host.Destroy(GameObject);
            Log.Info("Destroied");
        }
        else
        {
            instance = this;
            Log.Info("Assigned");
        }
        Scenes.DontDestroyOnLoad(GameObject);
    }

    protected override void OnEnable()
    {
        if (sdk is not null || !ReferenceEquals(instance, this))
            return;
        sdk = MediationSdk.Instance;
        if (sdk is null)
        {
            Log.Warning("No mediation SDK; the mediation adapter stays idle.");
            return;
        }
        sdk.SetSdkKey(SDK_Key);
        sdk.InitializeSdk();
        sdk.SetVerboseLogging(true);
        sdk.OnSdkInitialized += OnSdkInitializedEvent;
    }

    protected override void Update() => AdsTimer += Time.DeltaTime;

    protected override void OnDestroy()
    {
        if (sdk is not null)
        {
            sdk.OnSdkInitialized -= OnSdkInitializedEvent;
            sdk.OnInterstitialLoaded -= OnInterstitialLoadedEvent;
            sdk.OnInterstitialLoadFailed -= OnInterstitialFailedEvent;
            sdk.OnInterstitialDisplayFailed -= InterstitialFailedToDisplayEvent;
            sdk.OnInterstitialHidden -= OnInterstitialDismissedEvent;
            sdk.OnRewardedAdLoaded -= OnRewardedAdLoadedEvent;
            sdk.OnRewardedAdLoadFailed -= OnRewardedAdFailedEvent;
            sdk.OnRewardedAdDisplayFailed -= OnRewardedAdFailedToDisplayEvent;
            sdk.OnRewardedAdDisplayed -= OnRewardedAdDisplayedEvent;
            sdk.OnRewardedAdClicked -= OnRewardedAdClickedEvent;
            sdk.OnRewardedAdHidden -= OnRewardedAdDismissedEvent;
            sdk.OnRewardedAdReceivedReward -= OnRewardedAdReceivedRewardEvent;
        }
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    private static void Nothing()
    {
    }

    private static void Nothing(bool value)
    {
    }

    private static void RestoreTime() => EngineContext.Host.Time.TimeScale = 1f;

    private static void ClearEvents()
    {
        OnRewardedFinishedCallback = Nothing;
        OnFinishedInterstitial = Nothing;
        OnShowInterstitial = Nothing;
        OnInterstitialFailed = Nothing;
        OnInterstitialLoaded = Nothing;
    }

    private void OnSdkInitializedEvent()
    {
        if (testPhase)
            sdk!.ShowMediationDebugger();
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
        Log.Info("OnSdkInitializedEvent");
    }

    private void InitializeInterstitialAds()
    {
        sdk!.OnInterstitialLoaded += OnInterstitialLoadedEvent;
        sdk.OnInterstitialLoadFailed += OnInterstitialFailedEvent;
        sdk.OnInterstitialDisplayFailed += InterstitialFailedToDisplayEvent;
        sdk.OnInterstitialHidden += OnInterstitialDismissedEvent;
        LoadInterstitial();
    }

    private void LoadInterstitial()
    {
        sdk?.LoadInterstitial(interstitialAdUnitId);
        Log.Info("LoadInterstitial: " + interstitialAdUnitId);
    }

    private void OnInterstitialLoadedEvent(string adUnitId)
    {
        Log.Info("OnInterstitialLoadedEvent: " + adUnitId);
        OnInterstitialLoaded();
        OnInterstitialLoaded = Nothing;
    }

    private void OnInterstitialFailedEvent(string adUnitId, int errorCode)
    {
        StartRoutine(AfterReloadPause(LoadInterstitial));
        Log.Info("OnInterstitialFailedEvent: " + adUnitId + " error code: " + errorCode.ToString(CultureInfo.InvariantCulture));
    }

    private void InterstitialFailedToDisplayEvent(string adUnitId, int errorCode)
    {
        LoadInterstitial();
        Log.Info("InterstitialFailedToDisplayEvent: " + adUnitId + " error code: " + errorCode.ToString(CultureInfo.InvariantCulture));
    }

    private void OnInterstitialDismissedEvent(string adUnitId)
    {
        LoadInterstitial();
        Log.Info("OnInterstitialDismissedEvent: " + adUnitId);
        OnFinishedInterstitial();
        OnFinishedInterstitial = Nothing;
    }

    private void InitializeRewardedAds()
    {
        sdk!.OnRewardedAdLoaded += OnRewardedAdLoadedEvent;
        sdk.OnRewardedAdLoadFailed += OnRewardedAdFailedEvent;
        sdk.OnRewardedAdDisplayFailed += OnRewardedAdFailedToDisplayEvent;
        sdk.OnRewardedAdDisplayed += OnRewardedAdDisplayedEvent;
        sdk.OnRewardedAdClicked += OnRewardedAdClickedEvent;
        sdk.OnRewardedAdHidden += OnRewardedAdDismissedEvent;
        sdk.OnRewardedAdReceivedReward += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    private void LoadRewardedAd() => sdk?.LoadRewardedAd(rewardedAdUnitId);

    private void OnRewardedAdLoadedEvent(string adUnitId) => Log.Info("OnRewardedAdLoadedEvent: " + adUnitId);

    private void OnRewardedAdFailedEvent(string adUnitId, int errorCode) => StartRoutine(AfterReloadPause(LoadRewardedAd));

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, int errorCode) => LoadRewardedAd();

    private void OnRewardedAdDisplayedEvent(string adUnitId)
    {
    }

    private void OnRewardedAdClickedEvent(string adUnitId)
    {
    }

    private void OnRewardedAdDismissedEvent(string adUnitId) => LoadRewardedAd();

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, MediationReward reward)
    {
        OnRewardedFinishedCallback(true);
        OnRewardedFinishedCallback = Nothing;
    }

    private void InitializeBannerAds()
    {
        sdk!.CreateBanner(bannerAdUnitId, BannerPosition.BottomCenter);
        sdk.SetBannerBackgroundColor(bannerAdUnitId, new Color(1f, 1f, 1f, 0.05f));
    }

    /// <summary>Waits the reload pause in game time, then loads again.</summary>
    private static IEnumerator AfterReloadPause(Action load)
    {
        yield return new WaitForSeconds(ReloadSeconds);
        load();
    }
}
#pragma warning restore IDE1006
