using System.Collections;
using Skyline.Engine;
using Skyline.Game.Ads;
using Skyline.Game.Channel;
using Skyline.Game.Content;
using Skyline.Game.Player;
using Skyline.Game.Publisher;
using Skyline.Game.UI;
using Skyline.Game.World;

namespace Skyline.Game.Flow;

/// <summary>
/// The level scene's manager of one attempt: it owns the process-wide play state and the game's speed of time,
/// starts the attempt from the play button, ends it at the finish or a death, and resumes it after a revive.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>The base time scale; slow-motion factors multiply it.</summary>
    public const float GameTimeScale = 0.6f;

    /// <summary>Real seconds per physics step at 60 frames a second.</summary>
    private const float RealFrameSeconds = 0.01666667f;

    static GameManager() => EngineContext.OnReset(static () =>
    {
        Instance = null;
        gameState = GameState.Paused;
    });

    /// <summary>The manager of the current scene; the last one created wins.</summary>
    public static GameManager? Instance { get; private set; }

    /// <summary>The play state, kept across scene loads: a result leaves it paused until play is pressed again.</summary>
#pragma warning disable CA2211 // the system's callers read and write it as the static field "gameState"
    public static GameState gameState = GameState.Paused;
#pragma warning restore CA2211

    /// <summary>The template spawned at the runner's position on a win; none when blank.</summary>
    public string glassShatterEffect = "";

    private bool offeredRateUs;

    /// <summary>Starts the attempt; a new player's first press opens the tutorial panel instead.</summary>
    public void BUTTON_Play()
    {
        UIManager.Instance?.ToggleGame();
        var tutorial = GameUI.Instance?.tutorialPanel;
        if (tutorial is not null && !tutorial.ActiveSelf && SaveDataManager.SaveData.levelsCompleted <= 4)
        {
            tutorial.SetActive(true);
            return;
        }
        GameEvents.CallStart();
        gameState = GameState.Running;
    }

    /// <summary>
    /// Ends the attempt once: shows the result, tells the listeners (who still see the attempt's level count and
    /// coins), pauses, and only then adds the win to the record (stored at once) or lets the runner die.
    /// </summary>
    public void Finish(bool win)
    {
        if (gameState == GameState.Paused)
            return;
        if (win)
        {
            UIManager.Instance?.ToggleWin();
            if (PlayerController.Instance is { } player && glassShatterEffect.Length > 0)
                GameContent.Current?.Catalog.Spawn(Host, glassShatterEffect, player.Transform.Position, Quaternion.Identity);
            SoundsManager.Instance?.PlayGlassBreakSound();
            SoundsManager.Instance?.PlayWinSound();
            SoundsManager.Instance?.SetRunningSoundActive(false);
        }
        else
        {
            UIManager.Instance?.ToggleFail();
        }
        GameEvents.CallResults(win);
        gameState = GameState.Paused;
        if (win)
        {
            var record = SaveDataManager.SaveData;
            record.levelsCompleted++;
            record.coins += record.coinsCollectedInLevel;
            SaveDataManager.SaveAndFlush();
        }
        else
        {
            PlayerController.Instance?.Die();
        }
    }

    /// <summary>Resumes the attempt after a revive, without announcing a new start.</summary>
    public void SaveMeUsed()
    {
        gameState = GameState.Running;
        UIManager.Instance?.ToggleGame();
        PlayerController.Instance?.Revive();
    }

    /// <summary>The win screen's continue: an interstitial (not on OPPO channels), then the next level without waiting for the ad.</summary>
    public void BUTTON_NextLevel()
    {
        if (!GameTest.isOppoChanel)
            AD.OpenPlaque(AD.AdNames.level_win, static _ => { });
        GameCtrl.inst.LoadSceneFormat(ScenesHolder.Instance?.NextLevel() ?? Scenes.ActiveScene.BuildIndex);
    }

    /// <summary>The fail screen's retry: an interstitial (not on OPPO channels), then this level again.</summary>
    public void BUTTON_RetryLevel()
    {
        if (!GameTest.isOppoChanel)
            AD.OpenPlaque(AD.AdNames.restart_game, static _ => { });
        GameCtrl.inst.LoadSceneFormat(Scenes.ActiveScene.BuildIndex);
    }

    /// <summary>Kept for the scene's bindings; the cross-promotion widget follows the panels instead.</summary>
    public void BUTTON_ToggleCrossPromo(bool state)
    {
    }

    protected override void OnEnable()
    {
        if (!offeredRateUs)
        {
            offeredRateUs = true;
            StartRoutine(OfferRateUs());
        }
    }

    protected override void Awake()
    {
        Instance = this;
        Time.TargetFrameRate = 60;
        Time.TimeScale = GameTimeScale;
        Time.FixedDeltaTime = GameTimeScale * RealFrameSeconds;
    }

    private IEnumerator OfferRateUs()
    {
        BUTTON_ToggleCrossPromo(true);
        yield return new WaitForSeconds(0.2f);
        if (SaveDataManager.SaveData.levelsCompleted > 1 && Corvane.RateUs.CanShow())
            Corvane.RateUs.Show();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }
}
