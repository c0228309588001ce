using Skyline.Engine;

namespace Skyline.Game.Ads;

/// <summary>The persistent host of SDK callbacks: it stops the game's time while an SDK hides the game and lets it run again after.</summary>
#pragma warning disable IDE1006 // the ad layer's own names
public sealed class SDKsInitializer : Behaviour
{
    static SDKsInitializer() => EngineContext.OnReset(static () => instance = null);

    /// <summary>The single live instance.</summary>
    public static SDKsInitializer? instance { get; private set; }

    /// <summary>An SDK hid (false) or showed (true) the game.</summary>
    public void OnHideGame(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;

    /// <summary>The completion handler offered to an SDK initialisation.</summary>
    public void InitCallback()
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

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }
}
#pragma warning restore IDE1006
