/*
 * Checks when the save record reaches the settings store, in what form, and how a partial or
 * damaged one is read back. A test places text with Store before the boot, changes the live record
 * through game.Save, triggers a focus, pause, quit or win, and then compares the stored text.
 * Changing game.Save alone stores nothing, so the trigger must come after the change. Store and
 * StartAttempt also serve the other flow tests.
 */
using Skyline.Engine;
using Skyline.Game.Channel;
using Skyline.Game.Flow;
using Skyline.Game.Tests.Harness;

namespace Skyline.Game.Tests.Flow;

public class SaveDataTests
{
    /// <summary>
    /// Compared as a whole string, so key order and the lack of spaces matter, and a new saved
    /// field has to be added here too.
    /// </summary>
    private const string NewRecord = "{\"levelsCompleted\":0,\"coins\":0,\"selectedSkin\":0,\"tutorialTypesPlayed\":[],\"skinsUnlocked\":[0],\"music\":true,\"sounds\":true,\"speedUpgrade\":1,\"jumpUpgrade\":1,\"vibrations\":true}";

    [Fact]
    public async Task A_first_launch_has_the_default_record_stored_in_its_exact_compact_form_at_the_first_focus_change()
    {
        using var game = new BootedGame();
        await game.ToFirstLevel();
        // Reaching the first level stores nothing by itself; the record exists only in memory
        // until the notification.
        Assert.Equal("", game.StoredSave);

        game.Host.NotifyFocus(false);

        Assert.Equal(NewRecord, game.StoredSave);
    }

    [Theory]
    [InlineData("{\"coins\":250}", 250, 0)]                                  // missing keys keep their defaults
    [InlineData("{\"coins\":250,\"levelsCompleted\":3,\"future\":[1]}", 250, 3)] // unknown keys are ignored
    [InlineData("not json", 0, 0)]
    [InlineData("[1,2]", 0, 0)]
    [InlineData("{\"coins\":\"many\"}", 0, 0)]
    [InlineData("{\"coins\":12,\"skinsUnlocked\":null}", 12, 0)]
    public async Task A_partial_or_damaged_stored_record_reads_with_defaults(string stored, int coins, int levels)
    {
        var data = BootedGame.NewFolder();
        Store(data, stored);
        using var game = new BootedGame(dataPath: data);

        await game.ToFirstLevel();

        Assert.Equal((coins, levels), (game.Save.coins, game.Save.levelsCompleted));
        // A null list is replaced on its own: the last case still keeps its 12 coins while the
        // skins fall back to the default one.
        Assert.Equal([0], game.Save.skinsUnlocked);
        Assert.True(game.Save.music && game.Save.sounds && game.Save.vibrations);
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public async Task A_damaged_stored_record_is_replaced_by_the_new_record_at_the_next_focus_change()
    {
        var data = BootedGame.NewFolder();
        Store(data, "{\"coins\":");
        using var game = new BootedGame(dataPath: data);
        await game.ToFirstLevel();

        game.Host.NotifyFocus(false);

        Assert.Equal(NewRecord, game.StoredSave);
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// Each name is matched to an action by the switch in the test below; a name without a case
    /// there would fall through to quit.
    /// </summary>
    public static TheoryData<string> Notifications => ["focus lost", "focus gained", "paused", "resumed", "quit"];

    [Theory]
    [MemberData(nameof(Notifications))]
    public async Task The_record_is_written_on_every_focus_pause_and_quit_notification(string notification)
    {
        using var game = new BootedGame();
        await game.ToFirstLevel();
        // Gaining focus or resuming follows a loss or a pause; the change to store comes after those.
        if (notification == "focus gained")
            game.Host.NotifyFocus(false);
        if (notification == "resumed")
            game.Host.NotifyPause(true);
        // Changed after any preparatory notification, so a stored 42 can only come from the
        // notification under test.
        game.Save.coins = 42;
        game.Save.coinsCollectedInLevel = 5;

        Action notify = notification switch
        {
            "focus lost" => () => game.Host.NotifyFocus(false),
            "focus gained" => () => game.Host.NotifyFocus(true),
            "paused" => () => game.Host.NotifyPause(true),
            "resumed" => () => game.Host.NotifyPause(false),
            _ => game.Quit,
        };
        notify();

        // The comma closes the number, so a value such as 420 would not match.
        Assert.Contains("\"coins\":42,", game.StoredSave, StringComparison.Ordinal);
        Assert.DoesNotContain("coinsCollectedInLevel", game.StoredSave, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_win_is_on_disk_at_once_without_any_notification()
    {
        using var game = new BootedGame();
        await game.ToFirstLevel();
        game.Save.coins = 100;
        StartAttempt(game);
        game.Save.coinsCollectedInLevel = 7;

        GameManager.Instance!.Finish(true);

        // Opens the file afresh instead of using game.StoredSave, which asks the running game's
        // own store and would not prove that anything is on disk.
        var onDisk = SettingsStore.Open(Path.Combine(game.DataPath, "settings.json"), new Log()).GetString(SaveDataManager.SaveKey, "");
        Assert.StartsWith("{\"levelsCompleted\":1,\"coins\":107,", onDisk, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Coins_of_the_level_are_cleared_by_every_scene_load()
    {
        using var game = new BootedGame();
        await game.ToFirstLevel();
        game.Save.coinsCollectedInLevel = 9;

        // Loads the current scene again by its own build index; the load takes effect in the next
        // step.
        GameCtrl.inst.LoadSceneFormat(game.Scene.BuildIndex);
        game.Step();

        Assert.Equal(0, game.Save.coinsCollectedInLevel);
    }

    [Fact]
    public async Task A_new_record_followed_by_a_quit_stores_the_defaults()
    {
        var data = BootedGame.NewFolder();
        Store(data, "{\"coins\":250,\"levelsCompleted\":3}");
        using var game = new BootedGame(dataPath: data);
        await game.ToFirstLevel();

        SaveDataManager.CreateNewSaveData();
        // The new record replaces only the one in memory, so the store still holds the old coins
        // until the quit writes the defaults.
        Assert.Contains("\"coins\":250", game.StoredSave, StringComparison.Ordinal);
        game.Quit();

        Assert.Equal(NewRecord, game.StoredSave);
        Assert.NotEmpty(game.LogLines("Created new save data!"));
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public async Task Progress_and_coins_survive_a_restart_over_the_same_data_folder()
    {
        var data = BootedGame.NewFolder();
        // The first game is disposed at the end of this block, before the second boots; the folder
        // stays because ownsData is not set.
        using (var first = new BootedGame(dataPath: data))
        {
            await first.ToFirstLevel();
            StartAttempt(first);
            first.Save.coinsCollectedInLevel = 7;
            GameManager.Instance!.Finish(true);
        }

        using var second = new BootedGame(dataPath: data);
        var level = await second.ToFirstLevel();

        Assert.Equal("Level Tiber Level Design", level.Name);
        Assert.Equal((1, 7), (second.Save.levelsCompleted, second.Save.coins));
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// Writes the text as the stored save record, unchecked, so that damaged text can be stored as
    /// well. Call it before the game boots on that folder. Save is what puts the value into the
    /// file.
    /// </summary>
    internal static void Store(string dataPath, string saveText)
    {
        var store = SettingsStore.Open(Path.Combine(dataPath, "settings.json"), new Log());
        store.SetString(SaveDataManager.SaveKey, saveText);
        store.Save();
    }

    /// <summary>Presses play, and the tutorial panel's button when it opens, as a new player does.</summary>
    internal static void StartAttempt(BootedGame game)
    {
        game.Click("Play");
        // The tutorial button is showing only for a player with at most four completed levels; for
        // others the first click has already started the attempt.
        if (game.FindButton("Tutorial Play") is not null)
            game.Click("Tutorial Play");
        Assert.Equal(GameState.Running, GameManager.gameState);
    }
}
