/*
 * Follows an attempt through play, win, loss, revive, retry and next level, and checks the game
 * state, the current panel, the save record and what event handlers see on the way. All tests but
 * the first start from Booted, which writes the progress before the game boots because that number
 * decides whether the tutorial and the rate-us prompt appear. Handlers join the static GameEvents
 * after the boot and before the action under test. Attempts are begun with
 * SaveDataTests.StartAttempt, since Finish has no effect before play.
 */
using Skyline.Game.Ads;
using Skyline.Game.Tests.Ads;
using Skyline.Game.Flow;
using Skyline.Game.Player;
using Skyline.Game.Tests.Harness;
using Skyline.Game.UI;
using Skyline.Game.World;
using Skyline.Sdk.Overlays;

namespace Skyline.Game.Tests.Flow;

public class GameFlowTests
{
    [Fact]
    public async Task A_level_scene_sets_the_frame_rate_the_time_scale_and_a_hundredth_of_a_game_second_per_physics_step()
    {
        using var game = new BootedGame();

        await game.ToFirstLevel();

        Assert.Equal((60, 0.6f), (game.Host.Time.TargetFrameRate, game.Host.Time.TimeScale));
        // At a time scale of 0.6 a frame of 1/60 s advances the game by 0.6 / 60 = 0.01 s, which
        // is one physics step per frame.
        Assert.Equal(0.01f, game.Host.Time.FixedDeltaTime, 5);
        Assert.Equal(GameState.Paused, GameManager.gameState);
    }

    [Theory]
    [InlineData(4, false)] // a new player's first press only opens the tutorial panel
    [InlineData(5, true)]
    public async Task The_first_press_of_play_starts_the_attempt_only_past_four_levels(int levelsCompleted, bool starts)
    {
        using var game = await Booted(levelsCompleted);
        var started = 0;
        GameEvents.OnStart += () => started++;

        game.Click("Play");

        Assert.Equal(starts ? 1 : 0, started);
        Assert.Equal(starts ? GameState.Running : GameState.Paused, GameManager.gameState);
        Assert.Equal(!starts, GameUI.Instance!.tutorialPanel!.ActiveSelf);
        // The game panel is current in both cases; the tutorial panel opens without becoming the
        // current one.
        Assert.Same(UIManager.Instance!.gamePanel, UIManager.Instance.currentPanel);
        if (!starts)
        {
            // The tutorial's own button begins the attempt, so the count goes from 0 to 1 only
            // here.
            game.Click("Tutorial Play");
            Assert.Equal((1, GameState.Running), (started, GameManager.gameState));
        }
    }

    [Fact]
    public async Task Result_handlers_see_the_attempt_as_it_was_and_a_win_adds_the_level_and_its_coins_after_them()
    {
        using var game = await Booted(0);
        game.Save.coins = 100;
        SaveDataTests.StartAttempt(game);
        game.Save.coinsCollectedInLevel = 7;
        var seen = new List<string>();
        // The text is built inside the handler, so it keeps the values of that moment and not
        // those left after Finish returns.
        GameEvents.OnResults += win => seen.Add($"win={win} levels={game.Save.levelsCompleted} coins={game.Save.coins} state={GameManager.gameState} panel={UIManager.Instance!.currentPanel!.Name}");

        GameManager.Instance!.Finish(true);
        // The first call has ended the attempt and paused the game, so this loss must be ignored:
        // one result is seen and the runner stays alive.
        GameManager.Instance.Finish(false);

        Assert.Equal(["win=True levels=0 coins=100 state=Running panel=Win Panel"], seen);
        // The 7 coins of the level are added to the 100 already owned, after the handler saw 100.
        Assert.Equal((1, 107), (game.Save.levelsCompleted, game.Save.coins));
        Assert.Equal(GameState.Paused, GameManager.gameState);
        Assert.False(PlayerController.Instance!.isDead);
        Assert.Same(UIManager.Instance!.winPanel, UIManager.Instance.currentPanel);
        var sounds = SoundsManager.Instance!;
        Assert.Equal((true, 1), (sounds.winSound!.IsPlaying, sounds.glassBreak.Count(s => s.IsPlaying)));
    }

    [Fact]
    public async Task The_runner_dies_at_a_loss_only_after_the_handlers_ran_and_a_revive_resumes_without_a_new_start()
    {
        using var game = await Booted(5);
        SaveDataTests.StartAttempt(game);
        var deadDuringHandlers = new List<bool>();
        GameEvents.OnResults += _ => deadDuringHandlers.Add(PlayerController.Instance!.isDead);
        // Counting begins after the attempt has started, so a start raised by the revive would be
        // the only one counted.
        var starts = 0;
        GameEvents.OnStart += () => starts++;

        GameManager.Instance!.Finish(false);

        Assert.Equal([false], deadDuringHandlers);
        Assert.True(PlayerController.Instance!.isDead);
        Assert.Equal((5, 0), (game.Save.levelsCompleted, game.Save.coins));
        Assert.Same(UIManager.Instance!.failPanel, UIManager.Instance.currentPanel);

        // Given a position of its own after the loss, so that the runner standing there later can
        // only come from the revive.
        PlayerController.Instance.lastSafeBuildingPosition = new Skyline.Engine.Vector3(0f, 0.5f, 12f);
        GameManager.Instance.SaveMeUsed();

        Assert.Equal(GameState.Running, GameManager.gameState);
        Assert.False(PlayerController.Instance.isDead);
        Assert.Equal(new Skyline.Engine.Vector3(0f, 0.5f, 12f), PlayerController.Instance.Transform.Position);
        Assert.Same(UIManager.Instance.gamePanel, UIManager.Instance.currentPanel);
        Assert.Equal(0, starts);
    }

    [Fact]
    public async Task Finish_before_play_changes_nothing()
    {
        using var game = await Booted(0);
        var results = 0;
        GameEvents.OnResults += _ => results++;

        GameManager.Instance!.Finish(true);

        Assert.Equal(0, results);
        Assert.Equal(0, game.Save.levelsCompleted);
        Assert.Same(UIManager.Instance!.mainPanel, UIManager.Instance.currentPanel);
    }

    [Theory]
    [InlineData("def", "Continue", "level_win", "Level Tiber Level Design")]
    [InlineData("def", "Retry", "restart_game", "Level Pavo 1")]
    [InlineData("oppo", "Continue", null, "Level Tiber Level Design")]
    [InlineData("oppo", "Retry", null, "Level Pavo 1")]
    public async Task Next_level_and_retry_load_their_scene_with_an_interstitial_first_except_on_OPPO(string channel, string button, string? interstitial, string scene)
    {
        using var game = await Booted(0, channel, passedFirstInterstitial: true);
        SaveDataTests.StartAttempt(game);
        if (button == "Continue")
            GameManager.Instance!.Finish(true);
        else
            GameManager.Instance!.Finish(false);

        // On OPPO the continue button shows itself a second of game time later, after an interstitial of its own.
        if (channel == "oppo")
        {
            // StepSeconds counts real time, so game time is divided by the scale: at 0.6, 1.05
            // game seconds take 1.75 real seconds, about 105 frames.
            game.StepSeconds(1.05f / GameManager.GameTimeScale);
            var own = Assert.IsType<InterstitialOverlay>(game.Controls.Find<InterstitialOverlay>());
            Assert.Equal(button == "Continue" ? "level_win" : "restart_game", own.Position);
            // The wait passes the overlay's close delay with a tenth of a second to spare before
            // its close button is pressed.
            game.StepSeconds(InterstitialOverlay.CloseDelay + 0.1f);
            game.PressOverlay(own, InterstitialOverlay.CloseButton);
        }
        // Interstitials opened so far, including the one just closed on OPPO, are left out by
        // skipping this many below.
        var openedBefore = OpenedInterstitials(game).Count;
        game.Click(button);
        // One more frame lets the scene load requested by the click take place.
        game.Step();

        Assert.Equal(scene, game.Scene.Name);
        var opened = OpenedInterstitials(game).Skip(openedBefore).ToList();
        // A null expectation means the click opened no interstitial; otherwise it opened exactly
        // the named one.
        Assert.Equal(interstitial is null ? [] : [$"ADManager.OpenAd({interstitial})"], opened);
    }

    /// <summary>
    /// Keeps the calls that open an ad other than the banner: "ADManager.OpenAd(level_win)" counts
    /// and "ADManager.OpenAd(banner)" does not.
    /// </summary>
    private static List<string> OpenedInterstitials(BootedGame game) =>
        game.Controls.Calls.Where(c => c.StartsWith("ADManager.OpenAd(", StringComparison.Ordinal) && !c.Contains("banner", StringComparison.Ordinal)).ToList();

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public async Task The_rate_us_prompt_is_offered_in_a_level_only_past_one_level_completed(int levelsCompleted, bool offered)
    {
        using var game = await Booted(levelsCompleted);

        game.StepSeconds(1f);

        Assert.Equal(offered, game.LogLines("Started Rate Us Proccess").Count == 1);
    }

    /// <summary>
    /// Boots a game whose stored record holds only the number of completed levels; the other fields
    /// fall back to their defaults. Everything must be in the settings file before BootedGame is
    /// constructed.
    /// </summary>
    private static async Task<BootedGame> Booted(int levelsCompleted, string channel = "def", bool passedFirstInterstitial = false)
    {
        var data = BootedGame.NewFolder();
        SaveDataTests.Store(data, $"{{\"levelsCompleted\":{levelsCompleted}}}");
        if (passedFirstInterstitial)
        {
            // Opens the file that Store has just saved, so the flag is added beside the record
            // instead of replacing it.
            var store = Skyline.Engine.SettingsStore.Open(Path.Combine(data, "settings.json"), new Skyline.Engine.Log());
            store.SetInt(AD.openPlaqued, 1);
            store.Save();
        }
        // The folder is passed in, so ownsData is needed for the game to remove it when disposed.
        var game = new BootedGame(channel: channel, dataPath: data, ownsData: true);
        await game.ToFirstLevel();
        return game;
    }
}
