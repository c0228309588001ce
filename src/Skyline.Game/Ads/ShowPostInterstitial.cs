using System.Globalization;
using Skyline.Engine;
using Skyline.Game.Tasks;

namespace Skyline.Game.Ads;

/// <summary>From the third launch on, consumes the fresh-launch mark a few seconds of game time after it starts; no ad is requested.</summary>
public sealed class ShowPostInterstitial : Behaviour
{
    public float timeToShowPostInterstitial = 4f;

    protected override void Start()
    {
        var playTimes = GameData.GetInt(UpdatePlayTimes.PlayTimesKey, 0);
        var firstLoad = GameData.GetInt(UpdatePlayTimes.FirstLoadKey, 0);
        Log.Info(playTimes.ToString(CultureInfo.InvariantCulture));
        // On the persistent game timer: the launch scene is gone long before the moment comes.
        if (playTimes > 2 && firstLoad == 1)
            GameTimer.inst.AddTimer(timeToShowPostInterstitial, Show);
    }

    private static void Show()
    {
        GameData.SetInt(UpdatePlayTimes.FirstLoadKey, 0);
        EngineContext.Host.Log.Info("Post Interstitial is Ready");
    }
}
