using Skyline.Engine;
using Skyline.Game.Flow;

namespace Skyline.Game.Ads;

/// <summary>
/// The screens' entry point for rewarded videos: one persistent instance that reduces the facade's four video
/// callbacks to one (success, again) answer, and keeps a record of the player's losses since the last win.
/// Interstitials are opened by their callers through the facade directly.
/// </summary>
#pragma warning disable IDE1006 // the ad layer's own names
public sealed class AdsManager : Behaviour
{
    static AdsManager() => EngineContext.OnReset(static () =>
    {
        Instance = null;
        isInIntersitial = false;
    });

    /// <summary>The single live instance.</summary>
    public static AdsManager? Instance { get; private set; }

    /// <summary>An interstitial is in progress; only cleared here.</summary>
    public static bool isInIntersitial { get; private set; }

    /// <summary>Losses since the last win.</summary>
    public int gamesDiedWithin30Seconds;

    /// <summary>Real time of the first loss since the last win; 0 for none.</summary>
    public float firstDeathTimeThisLevel;

    /// <summary>The last attempt was won.</summary>
    public bool win;

    private SceneManager? subscribedScenes;

    /// <summary>
    /// Plays a rewarded video at <paramref name="adName"/>; <paramref name="callback"/> hears (true, again) when it was
    /// watched and (false, false) when it failed or was not ready, once, in a later frame.
    /// </summary>
    public void ShowRewardedVideo(string adName, Action<bool, bool> callback) =>
        AD.OpenVideo(adName, again => callback(true, again), () => callback(false, false), () => callback(false, false));

    /// <summary>Interstitials are opened by the game manager and the continue buttons; this hook does nothing.</summary>
    public void ShowInterstitial()
    {
    }

    public void InterstitialCompleteCallback() => isInIntersitial = false;

    protected override void Awake()
    {
        if (Instance && !ReferenceEquals(Instance, this))
        {
            Host.Destroy(GameObject);
            return;
        }
        Instance = this;
        Transform.SetParent(null);
        Scenes.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (!ReferenceEquals(Instance, this))
            return;
        GameEvents.OnResults += OnResults;
        subscribedScenes = Scenes;
        subscribedScenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        GameEvents.OnResults -= OnResults;
        if (subscribedScenes is not null)
            subscribedScenes.SceneLoaded -= OnSceneLoaded;
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    private void OnResults(bool won)
    {
        win = won;
        if (won)
        {
            gamesDiedWithin30Seconds = 0;
            firstDeathTimeThisLevel = 0f;
            return;
        }
        gamesDiedWithin30Seconds++;
        if (firstDeathTimeThisLevel == 0f)
            firstDeathTimeThisLevel = Time.UnscaledTime;
    }

    private void OnSceneLoaded(Scene scene)
    {
    }
}
#pragma warning restore IDE1006
