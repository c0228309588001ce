using System.Collections;
using Skyline.Engine;
using Skyline.Game.Tasks;
using Skyline.Sdk.Review;

namespace Skyline.Game.Publisher;

/// <summary>
/// Asks the player, once per installation, to rate the game through the platform's in-app review service, with
/// the kit's rate-us panel on screen; remembers under "Showed_RateUs" that a review flow went through.
/// </summary>
#pragma warning disable IDE1006 // the publisher kit's own names
public sealed class RateUsManager : Behaviour
{
    public const string rateUsKey = "Showed_RateUs";

    private static readonly Action nothing = static () => { };
    private static RateUsManager? instance;

    static RateUsManager() => EngineContext.OnReset(static () =>
    {
        instance = null;
        FinishCallback = nothing;
    });

    /// <summary>Called when a flow ends; replaced by every <see cref="Show"/>.</summary>
    public static Action FinishCallback { get; private set; } = nothing;

    public static RateUsManager Instance => GetOrCreateInstance();

    /// <summary>Stored as 1 exactly when a flow went through; any other value counts as not shown.</summary>
    public static bool showedRateUs
    {
        get => GameData.GetInt(rateUsKey, 0) == 1;
        set => GameData.SetInt(rateUsKey, value ? 1 : 0);
    }

    /// <summary>The template of the panel shown during the flow.</summary>
    public string rateUsPopup => Corvane.Settings?.RateUs.Popup ?? "";

    public static bool CanShowRateUs() => !showedRateUs;

    /// <summary>Starts the flow unless it went through before; <paramref name="callback"/> runs when the flow ends (not when it never starts).</summary>
    public static void Show(Action? callback)
    {
        FinishCallback = callback ?? nothing;
        EngineContext.Host.Log.Info("Can Show Rate Us? = " + (CanShowRateUs() ? "True" : "False"));
        if (showedRateUs)
            return;
        Instance.StartRoutine(Instance.ProccessRateUs());
    }

    private static RateUsManager GetOrCreateInstance()
    {
        if (instance)
            return instance!;
        var host = EngineContext.Host;
        var gameObject = host.CreateObject("Rate Us Script");
        instance = gameObject.AddComponent<RateUsManager>();
        host.Scenes.DontDestroyOnLoad(gameObject);
        return instance;
    }

    private IEnumerator ProccessRateUs()
    {
        Log.Info("Started Rate Us Proccess");
        yield return ANDROID_RateUs();
        FinishCallback();
        Log.Info("Finished Rate Us Proccess");
    }

    /// <summary>Desktop takes the phone's review flow: request, panel, a real second, launch.</summary>
    private IEnumerator ANDROID_RateUs()
    {
        if (ReviewService.Instance is not { } service)
        {
            Log.Warning("Rate us: there is no review service.");
            yield break;
        }
        var client = service.CreateClient();
        var request = client.RequestReviewFlow();
        yield return request;
        if (request.IsError)
            yield break;
        var info = request.Result;
        SpawnRateUsPopup();
        yield return new WaitForSecondsRealtime(1f);
        var launch = client.LaunchReviewFlow(info);
        yield return launch;
        if (!launch.IsError)
            showedRateUs = true;
    }

    private void SpawnRateUsPopup()
    {
        var popup = rateUsPopup;
        if (string.IsNullOrEmpty(popup) || Host.Templates.Spawn(popup) is null)
            Log.Error($"Rate us: the panel template \"{popup}\" could not be spawned.");
    }
}
#pragma warning restore IDE1006
