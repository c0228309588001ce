/*
 * Checks the start-up chain from the preload scene to the first level: the order of its steps in
 * the log, the level chosen from the stored progress and variant, and what happens when the
 * preload scene is entered again. StartupTests boots on the headless platform. SplashTests boots
 * on the desktop platform, where a first start must hold the splash for a minimum time. Stored
 * settings have to be written before the boot, since the chain reads them on its way to the level.
 */
using Skyline.Engine;
using Skyline.Game.Channel;
using Skyline.Game.Flow;
using Skyline.Game.Tests.Harness;
using Skyline.Game.UI;

namespace Skyline.Game.Tests.Flow;

public class StartupTests
{
    [Fact]
    public async Task A_fresh_start_runs_the_chain_in_order_and_sits_in_the_first_level()
    {
        using var game = new BootedGame(projectId: "100002");

        var level = await game.ToFirstLevel();
        // Another 60 frames, one second, show that the game stays in the level it loaded.
        game.Step(60);

        Assert.Equal("Level Pavo 1", level.Name);
        Assert.Same(level, game.Scene);
        // Beginnings of log messages in the order they must first appear; the rest of each message
        // is free to differ.
        string[] steps =
        [
            "=====》》》1",
            "=Platform.GetChannel()def",
            "loading streaming asset : file:///" + Path.Combine(game.AssetsPath, "StreamingAssets") + "/mygameconfig.json",
            "get gameconfig text: {",
            "@@@@@@@@@@@@@@@@@ onGameConfigLoaded ",
            "@@@@@@@@@@@@ ProjectId:100002 GameTest.isEnabled:True",
            "@@@@@@@ set current config: channel def config : {\"channel\":\"def\"",
        ];
        var messages = game.Log.Entries.Select(e => e.Message).ToList();
        var positions = steps.Select(step => messages.FindIndex(m => m.StartsWith(step, StringComparison.Ordinal))).ToList();
        // A missing message has position -1, and positions such as -1, 3, 7 would still pass as
        // sorted, so absence is checked separately.
        Assert.DoesNotContain(-1, positions);
        Assert.Equal(positions.Order(), positions);
        Assert.Equal(["app_loading_show", "app_home_show"], game.Events());
        Assert.Single(game.Controls.Calls, c => c == "ADManager.OpenAd(banner)");
    }

    [Theory]
    [InlineData(0, 0, "Level Pavo 1")]
    [InlineData(2, 0, "Level Tiber Level Design 8")]           // the starter list plays three short levels first
    [InlineData(3, 0, "Level Tiber Level Design 2")]
    [InlineData(6, 0, "Level Pavo 2")]
    [InlineData(6, 1, "Level Tiber Level Design 5")]           // variant 1 is the control list
    [InlineData(24, 1, "Level Pavo 1")]                        // the list starts over when exhausted
    public async Task The_level_of_the_saved_progress_and_the_stored_variant_is_loaded(int levelsCompleted, int variant, string expected)
    {
        var data = BootedGame.NewFolder();
        var store = SettingsStore.Open(Path.Combine(data, "settings.json"), new Log());
        store.SetString(SaveDataManager.SaveKey, $"{{\"levelsCompleted\":{levelsCompleted}}}");
        // The variant selects the list of levels: after 6 completed levels, variant 0 gives "Level
        // Pavo 2" and variant 1 gives "Level Tiber Level Design 5".
        store.SetInt("AB_variant", variant);
        store.Save();
        using var game = new BootedGame(dataPath: data);

        var level = await game.ToFirstLevel();

        Assert.Equal(expected, level.Name);
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public async Task Entering_the_preload_scene_again_loads_the_level_at_once_without_a_second_read_or_subscription()
    {
        using var game = new BootedGame();
        await game.ToFirstLevel();
        var firstCatalogue = ScenesHolder.Instance;

        var loaded = new List<string>();
        // Subscribed once the first level is in, so the list holds only the scenes loaded by the
        // second entry.
        game.Host.Scenes.SceneLoaded += scene => loaded.Add(scene.Name);

        GameCtrl.inst.LoadSceneFormat(0);
        // This single step must load both the preload scene and the level after it.
        game.Step();

        Assert.Equal(["Preload", "Level Pavo 1"], loaded);
        Assert.NotSame(firstCatalogue, ScenesHolder.Instance); // the newer catalogue replaces the older
        Assert.Single(game.Host.FindObjectsOfType<ScenesHolder>());
        // The log covers the whole run, so one line means the second entry did not read the
        // configuration file again.
        Assert.Single(game.LogLines("loading streaming asset : "));
        game.Click("Play");
        game.Click("Tutorial Play");
        Assert.Equal(GameState.Running, GameManager.gameState);
        // A start handler subscribed twice would record level_start twice; the exact list rules
        // that out.
        Assert.Equal(["app_loading_show", "app_home_show", "app_loading_show", "level_start level=1"], game.Events());
    }
}

/// <summary>
/// Covers the minimum splash time, which a first start on the desktop platform has to wait out and
/// a later entry does not.
/// </summary>
public class SplashTests
{
    [Fact]
    public async Task A_windowed_first_start_keeps_the_splash_half_a_second_of_real_time_and_a_re_entry_does_not()
    {
        using var game = new BootedGame(platform: RuntimePlatform.Desktop);
        game.Step();
        var splash = game.Host.FindObjectOfType<SplashScreen>()!;
        // The configuration read is finished before frames are counted, so the loop below does not
        // depend on how long the file takes.
        await game.Game.SettleWeb();

        var framesInPreload = 0;
        // The limit of 120 frames, two seconds, turns a splash that never ends into a failed
        // assertion instead of an endless loop.
        while (game.Scene.Name == "Preload" && framesInPreload < 120)
        {
            Assert.Null(GameManager.Instance); // the level warmed up under the splash wakes nothing
            game.Step();
            framesInPreload++;
        }

        Assert.Equal("Level Pavo 1", game.Scene.Name);
        // Time advances in frames of 1/60 s, so the splash may overrun its minimum by up to one
        // frame.
        Assert.InRange(splash.VisibleSeconds, PreloadManager.MinimumSplashSeconds, PreloadManager.MinimumSplashSeconds + (1f / 60f));
        Assert.Equal(1f, splash.Progress);
        // Half a second is 30 frames, of which some may pass before the loop; more than 20 still
        // shows a real wait.
        Assert.True(framesInPreload > 20);

        GameCtrl.inst.LoadSceneFormat(0);
        // One step is enough this time, which leaves no room for a splash wait.
        game.Step();
        Assert.Equal("Level Pavo 1", game.Scene.Name);
    }
}
