/*
 * Simulates ad loading and display for interstitials, rewarded ads and banners. Load creates a
 * unit and starts its timer, Tick advances the timers, and a finished load is reported through
 * Raise or Fail. A show call goes through TakeForShow, which spends the loaded unit, and then
 * opens an overlay whose callbacks report clicks and closing. Interstitials and rewarded ads share
 * this code through UnitKind, while banners skip loading but must be created before they are shown
 * or coloured. Notifications are posted to the SDK's queue, so no subscriber runs inside the call
 * that caused them.
 */
using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Mediation;

/// <summary>
/// The ad-mediation SDK: initialisation, interstitial and rewarded ad units that load on real time and
/// fail at the configured rate, a banner, consent flags and a debugger. Every notification is raised on
/// the main thread in a later frame than the call that led to it.
/// </summary>
public sealed class MediationSdk
{
    private readonly DesktopSdk sdk;
    /// <summary>
    /// Each kind has its own units, so one id used for both kinds has two independent loading
    /// states.
    /// </summary>
    private readonly UnitKind interstitials;
    private readonly UnitKind rewardedAds;
    /// <summary>
    /// Banners by ad unit id. The records are immutable, so each change replaces the entry; a null
    /// Overlay means the banner is hidden.
    /// </summary>
    private readonly Dictionary<string, Banner> banners = [];
    /// <summary>
    /// Keeps RollLoadFailure as one delegate, so Advance does not create a new one for each unit in
    /// each frame.
    /// </summary>
    private readonly Func<int?> loadFailure;
    /// <summary>
    /// True from InitializeSdk until its posted callback runs; it stops a second start in that gap,
    /// while IsInitialized is still false.
    /// </summary>
    private bool initialising;

    internal MediationSdk(DesktopSdk sdk)
    {
        this.sdk = sdk;
        loadFailure = RollLoadFailure;
        // The handlers read the events when a notification is delivered, so late subscribers are told too.
        interstitials = new UnitKind(
            "interstitial",
            id => OnInterstitialLoaded?.Invoke(id),
            (id, code) => OnInterstitialLoadFailed?.Invoke(id, code),
            (id, code) => OnInterstitialDisplayFailed?.Invoke(id, code),
            id => OnInterstitialDisplayed?.Invoke(id),
            id => OnInterstitialClicked?.Invoke(id),
            id => OnInterstitialHidden?.Invoke(id));
        rewardedAds = new UnitKind(
            "rewarded ad",
            id => OnRewardedAdLoaded?.Invoke(id),
            (id, code) => OnRewardedAdLoadFailed?.Invoke(id, code),
            (id, code) => OnRewardedAdDisplayFailed?.Invoke(id, code),
            id => OnRewardedAdDisplayed?.Invoke(id),
            id => OnRewardedAdClicked?.Invoke(id),
            id => OnRewardedAdHidden?.Invoke(id));
    }

    public static MediationSdk? Instance => DesktopSdk.Current?.Mediation;

    public event Action? OnSdkInitialized;

    public event Action<string>? OnInterstitialLoaded;

    public event Action<string, int>? OnInterstitialLoadFailed;

    public event Action<string, int>? OnInterstitialDisplayFailed;

    public event Action<string>? OnInterstitialDisplayed;

    public event Action<string>? OnInterstitialClicked;

    public event Action<string>? OnInterstitialHidden;

    public event Action<string>? OnRewardedAdLoaded;

    public event Action<string, int>? OnRewardedAdLoadFailed;

    public event Action<string, int>? OnRewardedAdDisplayFailed;

    public event Action<string>? OnRewardedAdDisplayed;

    public event Action<string>? OnRewardedAdClicked;

    public event Action<string>? OnRewardedAdHidden;

    /// <summary>
    /// Raised directly by ShowRewardedAd and not through UnitKind, because interstitials have no
    /// reward.
    /// </summary>
    public event Action<string, MediationReward>? OnRewardedAdReceivedReward;

    public string SdkKey { get; private set; } = "";

    public bool IsInitialized { get; private set; }

    public bool VerboseLogging { get; private set; }

    public bool DoNotSell { get; private set; }

    public bool HasUserConsent { get; private set; }

    /// <summary>
    /// When set, each load that ends fails with this code and no random number is drawn.
    /// </summary>
    internal int? ForcedLoadFailure { get; set; }

    /// <summary>
    /// When set, each show fails with this code, even for a loaded unit, which is spent all the
    /// same.
    /// </summary>
    internal int? ForcedDisplayFailure { get; set; }

    public void SetSdkKey(string sdkKey)
    {
        Note($"SetSdkKey(\"{sdkKey}\")");
        // Null is stored as "", because DebuggerLines reads the key's length.
        SdkKey = sdkKey ?? "";
    }

    /// <summary>
    /// Starts the SDK; <see cref="OnSdkInitialized"/> follows in a later frame, once. Any ad unit may be
    /// loaded afterwards, so the list of units to prepare is accepted and not needed.
    /// </summary>
    public void InitializeSdk(string[]? adUnitIds = null)
    {
        Note("InitializeSdk()");
        if (IsInitialized || initialising)
        {
            sdk.Log.Warning("Mediation: the SDK is initialised already.");
            return;
        }
        // A blank key only causes a warning; initialisation goes on.
        if (string.IsNullOrWhiteSpace(SdkKey))
            sdk.Log.Warning("Mediation: initialising without an SDK key.");
        initialising = true;
        sdk.Post("mediation SdkInitialized", () =>
        {
            // Both flags change before the event is raised, so a subscriber already sees
            // IsInitialized as true.
            IsInitialized = true;
            initialising = false;
            Note("SDK initialised");
            OnSdkInitialized?.Invoke();
        });
    }

    public void SetVerboseLogging(bool enabled)
    {
        // Set before Note, so the call that turns verbose logging on is itself logged at Info, and
        // the one that turns it off at Debug.
        VerboseLogging = enabled;
        Note($"SetVerboseLogging({enabled})");
    }

    public void SetDoNotSell(bool doNotSell)
    {
        DoNotSell = doNotSell;
        Note($"SetDoNotSell({doNotSell})");
    }

    public void SetHasUserConsent(bool hasConsent)
    {
        HasUserConsent = hasConsent;
        Note($"SetHasUserConsent({hasConsent})");
    }

    /// <summary>Opens the debugger overlay with the SDK's and the ad units' state.</summary>
    public void ShowMediationDebugger()
    {
        Note("ShowMediationDebugger()");
        // Keeps a single debugger open. DebuggerLines is handed over as a method, so the overlay
        // reads the state when it calls it.
        if (sdk.Overlays.Find<MediationDebuggerOverlay>() is null)
            sdk.Overlays.Show(new MediationDebuggerOverlay(DebuggerLines));
    }

    public void LoadInterstitial(string adUnitId) => Load(interstitials, adUnitId);

    /// <summary>
    /// Looks only at the loaded state: a show can still fail after true when another full-screen ad
    /// is up or a failure is forced.
    /// </summary>
    public bool IsInterstitialReady(string adUnitId) => interstitials.IsReady(adUnitId);

    /// <summary>Shows a loaded interstitial; a placement and custom data are accepted for reporting and not used on desktop.</summary>
    public void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null)
    {
        Note($"ShowInterstitial({adUnitId})");
        // On null the failure has already been posted, so there is nothing more to report.
        if (TakeForShow(interstitials, adUnitId) is not { } unit)
            return;
        sdk.Overlays.Show(new InterstitialOverlay(
            Creative(unit.AdUnitId),
            id => Raise("interstitial clicked", id, interstitials.Clicked),
            () => Raise("interstitial hidden", unit.AdUnitId, interstitials.Hidden)));
    }

    public void LoadRewardedAd(string adUnitId) => Load(rewardedAds, adUnitId);

    public bool IsRewardedAdReady(string adUnitId) => rewardedAds.IsReady(adUnitId);

    /// <summary>Shows a rewarded ad; watched to the end, the reward notification comes before the hidden one.</summary>
    public void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null)
    {
        Note($"ShowRewardedAd({adUnitId})");
        if (TakeForShow(rewardedAds, adUnitId) is not { } unit)
            return;
        sdk.Overlays.Show(new RewardedOverlay(
            Creative(unit.AdUnitId),
            id => Raise("rewarded ad clicked", id, rewardedAds.Clicked),
            watched =>
            {
                // An ad closed early skips the reward and reports only that it was hidden. The
                // reward is posted first to stay ahead of the hidden notification.
                if (watched)
                {
                    var reward = new MediationReward(sdk.Config.Mediation.RewardLabel, sdk.Config.Mediation.RewardAmount);
                    sdk.Post("mediation rewarded ad reward", () =>
                    {
                        Note($"rewarded ad reward: {unit.AdUnitId}");
                        OnRewardedAdReceivedReward?.Invoke(unit.AdUnitId, reward);
                    });
                }
                Raise("rewarded ad hidden", unit.AdUnitId, rewardedAds.Hidden);
            }));
    }

    /// <summary>Creates a hidden banner at an edge of the screen.</summary>
    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        Note($"CreateBanner({adUnitId}, {position})");
        // Closes an earlier banner with this id first; replacing its entry while it is showing
        // would drop the reference HideBanner needs to close it.
        HideBanner(adUnitId);
        banners[adUnitId] = new Banner(position == BannerPosition.TopCenter ? BannerEdge.Top : BannerEdge.Bottom, Color.White, null);
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        Note($"SetBannerBackgroundColor({adUnitId}, {color})");
        if (!banners.TryGetValue(adUnitId, out var banner))
        {
            sdk.Log.Warning($"Mediation: no banner \"{adUnitId}\" was created.");
            return;
        }
        // The entry keeps the colour for the next ShowBanner; a banner already on screen is
        // recoloured through its overlay below.
        banners[adUnitId] = banner with { Background = color };
        if (banner.Overlay is { } overlay)
            overlay.Background = color;
    }

    public void ShowBanner(string adUnitId)
    {
        Note($"ShowBanner({adUnitId})");
        if (!banners.TryGetValue(adUnitId, out var banner))
        {
            sdk.Log.Warning($"Mediation: no banner \"{adUnitId}\" was created.");
            return;
        }
        // A repeated call leaves the showing banner alone and does not stack a second one.
        if (banner.Overlay is not null)
            return;
        // A banner click has no public event, so null is passed and Raise only notes it.
        var overlay = new BannerOverlay(Creative(adUnitId), banner.Edge, banner.Background, id => Raise("banner clicked", id, null));
        banners[adUnitId] = banner with { Overlay = sdk.Overlays.Show(overlay) };
    }

    public void HideBanner(string adUnitId)
    {
        Note($"HideBanner({adUnitId})");
        if (!banners.TryGetValue(adUnitId, out var banner) || banner.Overlay is null)
            return;
        banner.Overlay.Close();
        // Forgetting the closed overlay lets the next ShowBanner create a new one.
        banners[adUnitId] = banner with { Overlay = null };
    }

    /// <summary>
    /// DesktopSdk.Tick runs due callbacks before this, so a load started inside a callback already
    /// counts this frame's time, and a load that ends here is reported in a later frame.
    /// </summary>
    internal void Tick(double realDelta)
    {
        Advance(interstitials, realDelta);
        Advance(rewardedAds, realDelta);
    }

    private void Load(UnitKind kind, string adUnitId)
    {
        Note($"Load {kind.Name} ({adUnitId})");
        if (string.IsNullOrWhiteSpace(adUnitId))
        {
            sdk.Log.Error($"Mediation: a {kind.Name} load without an ad unit id fails.");
            // A blank id is reported like any failed load, with no exception and no unit created;
            // null is reported as "".
            Fail($"{kind.Name} load failed", adUnitId ?? "", MediationErrorCode.InvalidAdUnitId, kind.LoadFailed);
            return;
        }
        if (!kind.Units.TryGetValue(adUnitId, out var unit))
            kind.Units[adUnitId] = unit = new MediationAdUnit(adUnitId);
        // A unit already loading or loaded ignores the call: its timer is not restarted and no
        // extra notification follows.
        if (!unit.IsLoading && !unit.IsLoaded)
            unit.StartLoad(sdk.Config.Mediation.LoadSeconds);
    }

    private void Advance(UnitKind kind, double realDelta)
    {
        // Results are posted and not raised here, because a subscriber that loads a new id would
        // add to this dictionary during the loop and make it throw.
        foreach (var unit in kind.Units.Values)
        {
            // True only in the frame the load ends, so each load is reported once.
            if (!unit.TryFinishLoad(realDelta, loadFailure, out var errorCode))
                continue;
            if (errorCode is { } code)
                Fail($"{kind.Name} load failed", unit.AdUnitId, code, kind.LoadFailed);
            else
                Raise($"{kind.Name} loaded", unit.AdUnitId, kind.Loaded);
        }
    }

    /// <summary>The loaded unit to show, spent by showing; or null after reporting why it cannot show.</summary>
    private MediationAdUnit? TakeForShow(UnitKind kind, string adUnitId)
    {
        // A null id is looked up as "", a key Load never stores, so it counts as a unit that is
        // not ready.
        var unit = kind.Units.GetValueOrDefault(adUnitId ?? "");
        // The first reason found wins: a forced failure, then no loaded ad, then another
        // full-screen ad.
        var failure = ForcedDisplayFailure;
        if (failure is null && unit is not { IsLoaded: true })
            failure = MediationErrorCode.AdNotReady;
        if (failure is null && sdk.Overlays.HasFullScreenAd)
            failure = MediationErrorCode.FullScreenAdShowing;
        // Clears the loaded state when the show fails too. A loaded unit shown over another ad
        // reports -23, and showing it again without a new load reports -24.
        if (unit is not null)
            unit.IsLoaded = false;
        if (failure is { } code)
        {
            Fail($"{kind.Name} failed to display", adUnitId ?? "", code, kind.DisplayFailed);
            return null;
        }
        // No failure here means the unit exists and was loaded, which is why the null check can be
        // waived. The caller opens the overlay after this is posted.
        Raise($"{kind.Name} displayed", unit!.AdUnitId, kind.Displayed);
        return unit;
    }

    private void Fail(string what, string adUnitId, int code, Action<string, int> notification) => sdk.Post($"mediation {what}", () =>
    {
        // Noted on delivery and not when posted, so the recorded calls show when subscribers were
        // told.
        Note($"{what}: {adUnitId} ({code})");
        notification(adUnitId, code);
    });

    private void Raise(string what, string adUnitId, Action<string>? notification) => sdk.Post($"mediation {what}", () =>
    {
        Note($"{what}: {adUnitId}");
        notification?.Invoke(adUnitId);
    });

    /// <summary>
    /// Gives the failure code, or null for a filled load. At the default rate of 0.1, a draw of
    /// 0.05 gives the configured code (204 by default) and a draw of 0.5 gives null.
    /// </summary>
    private int? RollLoadFailure()
    {
        if (ForcedLoadFailure is { } forced)
            return forced;
        var config = sdk.Config.Mediation;
        return sdk.Random.Value < config.LoadFailureRate ? config.LoadFailureCode : null;
    }

    private AdCreative Creative(string adUnitId) => new(adUnitId, sdk.Config.Mediation.Sponsor, sdk.Config.Mediation.Headline);

    /// <summary>Records an operation or notification; with verbose logging on, logs it too.</summary>
    private void Note(string what)
    {
        sdk.Record($"Mediation.{what}");
        // Without verbose logging the line is still written, but at Debug level.
        sdk.Log.Write(VerboseLogging ? LogLevel.Info : LogLevel.Debug, $"Mediation: {what}");
    }

    private List<string> DebuggerLines()
    {
        var lines = new List<string>
        {
            $"SDK key: {(SdkKey.Length > 0 ? SdkKey : "(none)")}",
            $"Initialised: {(IsInitialized ? "yes" : "no")}   Verbose logging: {(VerboseLogging ? "on" : "off")}",
            $"Consent: {(HasUserConsent ? "given" : "not given")}   Do not sell: {(DoNotSell ? "yes" : "no")}",
        };
        foreach (var unit in interstitials.Units.Values)
            lines.Add($"Interstitial {unit.AdUnitId}: {unit.Describe()}");
        foreach (var unit in rewardedAds.Units.Values)
            lines.Add($"Rewarded {unit.AdUnitId}: {unit.Describe()}");
        foreach (var (id, banner) in banners)
            lines.Add($"Banner {id}: {(banner.Overlay is null ? "hidden" : "showing")}");
        return lines;
    }

    private sealed record Banner(BannerEdge Edge, Color Background, BannerOverlay? Overlay);

    /// <summary>The ad units of one kind and the notifications they raise.</summary>
    private sealed class UnitKind(
        string name,
        Action<string> loaded,
        Action<string, int> loadFailed,
        Action<string, int> displayFailed,
        Action<string> displayed,
        Action<string> clicked,
        Action<string> hidden)
    {
        public string Name { get; } = name;

        /// <summary>
        /// Filled by the first Load of each id; units stay for later loads and are not removed
        /// after a show.
        /// </summary>
        public Dictionary<string, MediationAdUnit> Units { get; } = [];

        public Action<string> Loaded { get; } = loaded;

        public Action<string, int> LoadFailed { get; } = loadFailed;

        public Action<string, int> DisplayFailed { get; } = displayFailed;

        public Action<string> Displayed { get; } = displayed;

        public Action<string> Clicked { get; } = clicked;

        public Action<string> Hidden { get; } = hidden;

        /// <summary>
        /// False for a null id or one that was never loaded.
        /// </summary>
        public bool IsReady(string adUnitId) => Units.GetValueOrDefault(adUnitId ?? "")?.IsLoaded == true;
    }
}
