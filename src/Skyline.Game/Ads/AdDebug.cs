using Skyline.Engine;

namespace Skyline.Game.Ads;

/// <summary>Ad debugging answers for the test tools; it removes itself at its first frame, and its going ends ad debugging.</summary>
#pragma warning disable IDE1006 // the ad layer's own names
public sealed class AdDebug : Behaviour
{
    static AdDebug() => EngineContext.OnReset(static () => instance = null);

    private static AdDebug? instance;

    public bool isAdReady = true;
    public bool noAd;
    public bool isPlayAgain;

    protected override void Awake()
    {
        if (!instance)
            instance = this;
    }

    protected override void Update() => Host.Destroy(this);

    protected override void OnDisable() => EndDebugging();

    protected override void OnDestroy()
    {
        EndDebugging();
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    private void EndDebugging()
    {
        if (ReferenceEquals(instance, this))
            GameTest.useAdDebug = false;
    }
}
#pragma warning restore IDE1006
