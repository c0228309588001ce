using System.Collections;
using Skyline.Engine;
using Skyline.Game.Channel;
using Skyline.Game.Content;
using Skyline.Game.UI;

namespace Skyline.Game.Flow;

/// <summary>
/// The preload scene's manager: asks the game controller to run the start-up chain, then enters the level of the
/// player's progress. At the first start of a windowed process the splash stays at least
/// <see cref="MinimumSplashSeconds"/> of real time while the first level's code and assets warm up.
/// </summary>
public sealed class PreloadManager : Behaviour
{
    /// <summary>Real seconds the splash shows at least, at a windowed process's first start.</summary>
    public const float MinimumSplashSeconds = 0.5f;

    private static bool entered;

    static PreloadManager() => EngineContext.OnReset(static () => entered = false);

    /// <summary>The splash whose progress bar follows the chain; optional.</summary>
    public SplashScreen? splash;

    private float startedAt;

    /// <summary>Loads the level of the saved progress and reports the loading statistic.</summary>
    public void MyEnterGame()
    {
        var firstEntry = !entered;
        entered = true;
        if (firstEntry && Host.Application.Platform == RuntimePlatform.Desktop)
            StartRoutine(WarmUpThenEnter());
        else
            Enter();
    }

    protected override void Start()
    {
        startedAt = Time.UnscaledTime;
        splash?.SetProgress(0.1f);
        var level = ScenesHolder.Instance?.GetLevel(SaveDataManager.SaveData.levelsCompleted) ?? 0;
        Log.Error("=====》》》" + level);
        GameCtrl.inst.LoadGame(MyEnterGame);
    }

    /// <summary>Real seconds the splash has shown; without a splash, since this manager started.</summary>
    private float SplashSeconds => splash?.VisibleSeconds ?? (Time.UnscaledTime - startedAt);

    private void Enter()
    {
        Log.Info(FormattableString.Invariant($"Preload: entering the level after {SplashSeconds:0.000} s of splash."));
        splash?.SetProgress(1f);
        GameCtrl.inst.LoadSceneFormat(ScenesHolder.Instance?.GetLevel(SaveDataManager.SaveData.levelsCompleted) ?? 0);
        MyGameTj.LoadingShow();
    }

    private IEnumerator WarmUpThenEnter()
    {
        splash?.SetProgress(0.4f);
        yield return null;
        var level = ScenesHolder.Instance?.GetLevel(SaveDataManager.SaveData.levelsCompleted) ?? 0;
        if (GameContent.Current is { } content && Scenes.NameOf(level) is { } name)
            content.WarmUp(name);
        while (SplashSeconds < MinimumSplashSeconds)
        {
            splash?.SetProgress(0.4f + (0.6f * Math.Clamp(SplashSeconds / MinimumSplashSeconds, 0f, 1f)));
            yield return null;
        }
        Enter();
    }
}
