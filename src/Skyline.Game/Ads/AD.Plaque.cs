using System.Globalization;
using Skyline.Game.Tasks;
using Skyline.Sdk.Channel;

namespace Skyline.Game.Ads;

#pragma warning disable IDE1006 // the channel layer's own names
public static partial class AD
{
    /// <summary>Stored-settings key of the mark that the first interstitial request after installation was passed over.</summary>
    public const string openPlaqued = "openPlaqued";

    /// <summary>
    /// Opens an interstitial. The very first request after installation shows nothing and counts as played
    /// (again = true), without <paramref name="onCompleted"/>; later ones go to the SDK unless interstitials are skipped.
    /// </summary>
    public static void OpenPlaque(string? adName, Action<bool>? onPlayed = null, Action? onFailed = null, Action? onNotReady = null, Action? onCompleted = null)
    {
        if (GameData.GetInt(openPlaqued, 0) == 0)
        {
            GameData.SetInt(openPlaqued, 1);
            onPlayed?.Invoke(true);
            return;
        }
        Log("=========> OpenPlaque adName:" + adName + GameTest.Bool(GameTest.isSkipPlaqueAd));
        if (string.IsNullOrEmpty(adName))
            onOpenPlaqueCallback(adName, ADResult.Failed, null, onPlayed, onFailed, onNotReady, onCompleted);
        else if (GameTest.isSkipPlaqueAd)
            onOpenPlaqueCallback(adName, ADResult.Success, null, onPlayed, onFailed, onNotReady, onCompleted);
        else
            RequestPlaque(adName, onPlayed, onFailed, onNotReady, onCompleted);
    }

    /// <summary>An interstitial that opens only where the SDK allows it at <paramref name="level"/>; elsewhere it counts as played.</summary>
    public static void OpenPlaqueByLevel(string? adName, int level, Action<bool>? onPlayed = null, Action? onFailed = null, Action? onNotReady = null, Action? onCompleted = null)
    {
        if (!PassesLevelGate(adName, level, onPlayed, onFailed, onNotReady, onCompleted))
            return;
        LogLevelOpen(adName!, level);
        RequestPlaque(adName!, onPlayed, onFailed, onNotReady, onCompleted);
    }

    public static void OpenPlaqueByLevel(string? adName, Action<bool>? onPlayed = null, Action? onFailed = null, Action? onNotReady = null, Action? onCompleted = null) =>
        OpenPlaqueByLevel(adName, 0, onPlayed, onFailed, onNotReady, onCompleted);

    /// <summary>As <see cref="OpenPlaqueByLevel(string?, int, Action{bool}?, Action?, Action?, Action?)"/>, through the SDK's automatic position; a shown ad calls back nothing.</summary>
    public static void OpenAutoPlaqueByLevel(string? adName, int level, Action<bool>? onPlayed = null, Action? onFailed = null, Action? onNotReady = null, Action? onCompleted = null)
    {
        if (!PassesLevelGate(adName, level, onPlayed, onFailed, onNotReady, onCompleted))
            return;
        LogLevelOpen(adName!, level);
        Manager?.OpenAutoPos(adName!);
    }

    /// <summary>Shows the position through the SDK's automatic position at once; no callback is ever called.</summary>
    public static void OpenAutoPlaqueByLevel(string adName, Action<bool>? onPlayed = null, Action? onFailed = null, Action? onNotReady = null, Action? onCompleted = null) =>
        Manager?.OpenAutoPos(adName);

    /// <summary>Turns an interstitial's result into the matching callback, then <paramref name="onCompleted"/>.</summary>
    public static void onOpenPlaqueCallback(string? adName, ADResult result, ADParam? param, Action<bool>? onPlayed, Action? onFailed = null, Action? onNotReady = null, Action? onCompleted = null)
    {
        Log(string.Format(CultureInfo.InvariantCulture, "=========> AD Plaque [{0}] open result = {1}", adName, result));
        switch (result)
        {
            case ADResult.NotReady:
                onNotReady?.Invoke();
                break;
            case ADResult.Success:
                onPlayed?.Invoke(param is not null && param.GetIsPlayAgain());
                break;
            case ADResult.Failed:
                onFailed?.Invoke();
                break;
        }
        onCompleted?.Invoke();
    }

    /// <summary>
    /// Logs the request; reports a blank position or negative level as failed, and a skipped or closed position
    /// as played. True when the SDK should be asked.
    /// </summary>
    private static bool PassesLevelGate(string? adName, int level, Action<bool>? onPlayed, Action? onFailed, Action? onNotReady, Action? onCompleted)
    {
        Log(string.Format(CultureInfo.InvariantCulture, "=========> OpenPlaqueByLevel adName:{0}, level:{1}", adName, level));
        if (level < 0 || string.IsNullOrEmpty(adName))
        {
            onOpenPlaqueCallback(adName, ADResult.Failed, null, onPlayed, onFailed, onNotReady, onCompleted);
            return false;
        }
        if (!GameTest.isSkipPlaqueAd && Manager is { } manager && manager.IsAdBeOpenInLevel(adName, level))
            return true;
        onOpenPlaqueCallback(adName, ADResult.Success, null, onPlayed, onFailed, onNotReady, onCompleted);
        return false;
    }

    private static void LogLevelOpen(string adName, int level) =>
        Log("=========> OpenPlaque " + adName + ", level " + level.ToString(CultureInfo.InvariantCulture));

    private static void RequestPlaque(string adName, Action<bool>? onPlayed, Action? onFailed, Action? onNotReady, Action? onCompleted)
    {
        if (Manager is not { } manager)
        {
            // Without the channel's SDK nothing would ever answer: fail now rather than leave the caller waiting.
            EngineContext.Host.Log.Warning("=========> No channel ad manager; the interstitial " + adName + " fails.");
            onOpenPlaqueCallback(adName, ADResult.Failed, null, onPlayed, onFailed, onNotReady, onCompleted);
            return;
        }
        manager.OpenAd(adName, (result, param) => onOpenPlaqueCallback(adName, result, param, onPlayed, onFailed, onNotReady, onCompleted));
    }
}
#pragma warning restore IDE1006
