using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Channel;

/// <summary>
/// The channel's ads: interstitials and rewarded videos as full-screen overlays, the banner as a strip at
/// the bottom, native ads as cards in a screen rectangle. Every result reaches its callback once, in a
/// later frame.
/// </summary>
public sealed class ADManager
{
    private readonly DesktopSdk sdk;
    private readonly Dictionary<string, AdPosition> positions = [];
    private readonly Dictionary<string, AdOverlay> shown = [];
    private readonly Dictionary<string, PendingAd> pending = [];
    private AdOverlay? fullScreen;

    internal ADManager(DesktopSdk sdk)
    {
        this.sdk = sdk;
        foreach (var (name, config) in sdk.Config.Ads)
            positions[name] = new AdPosition(name, config, sdk.Random);
    }

    public static ADManager? Instance => DesktopSdk.Current?.Ad;

    /// <summary>Told the position name when the player clicks an ad.</summary>
    public Action<string>? adClickFun;

    /// <summary>
    /// Opens the ad of a position. The result callback is called once: for an interstitial when it is
    /// shown, for a rewarded video when it is closed (watched to the end or not), for the banner when it
    /// appears; <see cref="ADResult.NotReady"/> when the position has nothing loaded, and
    /// <see cref="ADResult.Failed"/> for an unknown position. The start callback, if any, when the ad appears.
    /// </summary>
    public void OpenAd(string adName, Action<ADResult, ADParam>? callBackFun = null, Action? adStartFun = null)
    {
        sdk.Record($"ADManager.OpenAd({adName})");
        if (Find(adName) is not { } position)
        {
            Report(adName, ADResult.Failed, callBackFun);
            return;
        }
        if (position.Force == AdForce.Failure)
        {
            sdk.Log.Info($"Ad \"{adName}\" fails, as forced.");
            Report(adName, ADResult.Failed, callBackFun);
            return;
        }
        switch (position.Config.Kind)
        {
            case AdKind.Interstitial:
                ShowInterstitial(position, callBackFun, adStartFun);
                break;
            case AdKind.Rewarded:
                ShowRewarded(position, callBackFun, adStartFun);
                break;
            case AdKind.Banner:
                RequestInGame(position, new PendingAd(null, callBackFun, adStartFun));
                break;
            default:
                sdk.Log.Warning($"Ad \"{adName}\" is a native ad and needs a screen rectangle (OpenYsAdWhenReady).");
                Report(adName, ADResult.Failed, callBackFun);
                break;
        }
    }

    /// <summary>Whether the position's ad can show now.</summary>
    public bool IsAdReady(string adName)
    {
        sdk.Record($"ADManager.IsAdReady({adName})");
        return positions.TryGetValue(adName, out var position) && position.IsReady;
    }

    /// <summary>Whether the position opens at this level: interstitials from their configured level on, other ads always.</summary>
    public bool IsAdBeOpenInLevel(string adName, int level)
    {
        sdk.Record($"ADManager.IsAdBeOpenInLevel({adName}, {level})");
        if (!positions.TryGetValue(adName, out var position))
            return false;
        return position.Config.Kind != AdKind.Interstitial || level >= position.Config.OpenFromLevel;
    }

    /// <summary>Shows the position's interstitial if one is loaded; there is no callback.</summary>
    public void OpenAutoPos(string adName)
    {
        sdk.Record($"ADManager.OpenAutoPos({adName})");
        if (Find(adName) is not { } position)
            return;
        if (position.Config.Kind != AdKind.Interstitial)
            sdk.Log.Warning($"Ad \"{adName}\" is not an interstitial; OpenAutoPos shows nothing.");
        else if (position.Force != AdForce.Failure)
            ShowInterstitial(position, null, null);
    }

    /// <summary>Shows the position's native ad inside a screen rectangle once it has loaded; a later call moves it.</summary>
    public void OpenYsAdWhenReady(Rect rect, string positionName)
    {
        sdk.Record($"ADManager.OpenYsAdWhenReady({rect}, {positionName})");
        if (Find(positionName) is not { } position)
            return;
        if (shown.GetValueOrDefault(positionName) is NativeAdOverlay card)
        {
            card.ScreenRect = rect;
            return;
        }
        if (position.Force == AdForce.Failure)
        {
            sdk.Log.Info($"Ad \"{positionName}\" fails, as forced; no card is shown.");
            return;
        }
        RequestInGame(position, new PendingAd(rect, null, null));
    }

    /// <summary>
    /// Closes whatever the position shows or waits to show. A banner that never appeared reports
    /// <see cref="ADResult.Failed"/>; a rewarded video closed this way counts as closed by the player.
    /// </summary>
    public void CloseAd(string adName)
    {
        sdk.Record($"ADManager.CloseAd({adName})");
        if (pending.Remove(adName, out var waiting))
            Report(adName, ADResult.Failed, waiting.Callback);
        if (shown.Remove(adName, out var inGame))
            inGame.Close();
        if (fullScreen is { IsOpen: true } open && open.Position == adName)
            open.Close();
    }

    internal AdPosition? Position(string name) => positions.GetValueOrDefault(name);

    internal void Tick(double realDelta)
    {
        foreach (var position in positions.Values)
            position.Tick(realDelta);
        if (pending.Count == 0)
            return;
        // Removing the entry being visited is safe while enumerating a dictionary.
        foreach (var (name, request) in pending)
        {
            var position = positions[name];
            if (!position.IsReady)
                continue;
            pending.Remove(name);
            ShowInGame(position, request);
        }
    }

    private AdPosition? Find(string adName)
    {
        if (positions.TryGetValue(adName, out var position))
            return position;
        sdk.Log.Warning($"Ad position \"{adName}\" is not configured.");
        return null;
    }

    private void ShowInterstitial(AdPosition position, Action<ADResult, ADParam>? callBackFun, Action? adStartFun)
    {
        if (!CanShowFullScreen(position, callBackFun))
            return;
        position.Consume();
        fullScreen = sdk.Overlays.Show(new InterstitialOverlay(position.Creative, Clicked, static () => { }));
        Started(position.Name, adStartFun);
        Report(position.Name, ADResult.Success, callBackFun, position.Config.Ecpm);
    }

    private void ShowRewarded(AdPosition position, Action<ADResult, ADParam>? callBackFun, Action? adStartFun)
    {
        if (!CanShowFullScreen(position, callBackFun))
            return;
        position.Consume();
        var playAgain = position.PlayAgain;
        fullScreen = sdk.Overlays.Show(new RewardedOverlay(position.Creative, Clicked, watched =>
        {
            if (watched)
                Report(position.Name, ADResult.Success, callBackFun, position.Config.Ecpm, playAgain);
            else
                Report(position.Name, ADResult.Failed, callBackFun);
        }));
        Started(position.Name, adStartFun);
    }

    private bool CanShowFullScreen(AdPosition position, Action<ADResult, ADParam>? callBackFun)
    {
        if (sdk.Overlays.HasFullScreenAd)
        {
            sdk.Log.Warning($"Ad \"{position.Name}\" fails: another full-screen ad is showing.");
            Report(position.Name, ADResult.Failed, callBackFun);
            return false;
        }
        if (position.IsReady)
            return true;
        Report(position.Name, ADResult.NotReady, callBackFun);
        return false;
    }

    private void RequestInGame(AdPosition position, PendingAd request)
    {
        if (shown.ContainsKey(position.Name))
        {
            Started(position.Name, request.Start);
            Report(position.Name, ADResult.Success, request.Callback, position.Config.Ecpm);
            return;
        }
        if (pending.Remove(position.Name, out var earlier))
            Report(position.Name, ADResult.Failed, earlier.Callback);
        if (position.IsReady)
            ShowInGame(position, request);
        else
            pending[position.Name] = request;
    }

    private void ShowInGame(AdPosition position, PendingAd request)
    {
        AdOverlay overlay = request.Rect is { } rect
            ? new NativeAdOverlay(position.Creative, rect, Clicked)
            : new BannerOverlay(position.Creative, BannerEdge.Bottom, Color.White, Clicked);
        shown[position.Name] = sdk.Overlays.Show(overlay);
        Started(position.Name, request.Start);
        Report(position.Name, ADResult.Success, request.Callback, position.Config.Ecpm);
    }

    private void Clicked(string adName)
    {
        sdk.Record($"ADManager.Click({adName})");
        sdk.Post($"adClickFun({adName})", () => adClickFun?.Invoke(adName));
    }

    private void Started(string adName, Action? adStartFun)
    {
        if (adStartFun is not null)
            sdk.Post($"adStartFun({adName})", adStartFun);
    }

    private void Report(string adName, ADResult result, Action<ADResult, ADParam>? callBackFun, int ecpm = 0, bool playAgain = false)
    {
        sdk.Log.Info($"Ad \"{adName}\": {result}.");
        if (callBackFun is null)
            return;
        var param = new ADParam { adName = adName, adResult = (int)result, ecpm = ecpm, isPlayAgain = playAgain ? 0 : 1 };
        sdk.Post($"OpenAd({adName}) result", () => callBackFun(result, param));
    }

    private readonly record struct PendingAd(Rect? Rect, Action<ADResult, ADParam>? Callback, Action? Start);
}
