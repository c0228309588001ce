/*
 * Checks the static switches and helpers of GameTest: the video icon switch with its timed
 * repeats, the recognition of test projects, object activation, the data wipe and the reset
 * between runs. The switches are static, so they are shared by whatever runs in the process, and
 * creating a new game puts them back to their start values. A test must therefore create its game
 * first and set switches afterwards. VideoSwitch supplies the scripted answers for the icon tests,
 * which step game time to let the repeated requests happen.
 */
using Skyline.Engine;
using Skyline.Game.Ads;
using Skyline.Game.Content;
using Skyline.Sdk;

namespace Skyline.Game.Tests.Ads;

public sealed class GameTestTests
{
    /// <summary>
    /// The first number is how many requests go unanswered before the value is given. With 5 the
    /// sixth and last request still gets "0" and hides the icon; with 6 all requests are used up
    /// and the icon stays.
    /// </summary>
    [Theory]
    [InlineData(5, "0", false)]
    [InlineData(5, "1", true)]
    [InlineData(6, "0", true)]
    [InlineData(0, "0", false)]
    public void The_video_icon_switch_asks_six_times_three_seconds_apart_and_keeps_the_icon_while_undecided(int undecided, string value, bool expected)
    {
        // Half-second frames turn the 60 steps below into 30 s. Six requests have five gaps of
        // about 3.5 s, some 17.5 s in all, which leaves ample time for an unwanted seventh to show
        // up.
        using var game = new SdkGame(VideoSwitch(undecided, value), frameDelta: 0.5f);

        // Decided at the first request, or shown while undecided.
        Assert.Equal(undecided > 0 || value == "1", GameTest.IsVideoIconShow());
        // 3 s of game time (and a frame) between requests: six requests are done well within 30 s, and nothing comes after.
        game.Step(2 * 30);

        Assert.Equal(expected, GameTest.OppoVideoIconShow);
        // The request that gets the answer counts too, up to the limit: 0 undecided gives 1
        // request, 5 gives 6, and 6 also gives 6.
        Assert.Equal(Math.Min(undecided + 1, 6), game.Calls("CoreManager.GetCustomSwitch(vlogo)").Count);
        Assert.Equal(Math.Min(undecided + 1, 6), GameTest.CurRequsetTimes);
        // This line holds the first answer, not the final one: with 5 undecided and "0" it says
        // True although the icon ends up hidden.
        Assert.Contains(" 获取激励视频开关000002=====>" + (undecided > 0 || value == "1"), game.Log.Messages(LogLevel.Error));
        Assert.Equal(undecided < 6, game.Log.Messages(LogLevel.Error).Contains("====获取成功，===>" + value));
    }

    [Fact]
    public void The_video_icon_switch_is_requested_once_however_often_it_is_read()
    {
        using var game = new SdkGame(VideoSwitch(0, "0"));

        Assert.False(GameTest.IsVideoIconShow());
        Assert.False(GameTest.IsVideoIconShow());

        // The second read is served from the stored result, because the first request was already
        // decided.
        Assert.Single(game.Calls("CoreManager.GetCustomSwitch"));
        Assert.True(GameTest.GetSucc);
    }

    /// <summary>
    /// A match only ever turns the tools on. The project 100005 is no match, so it keeps false as
    /// false and true as true, and so do an empty and a null id.
    /// </summary>
    [Theory]
    [InlineData("100002", false, true)]
    [InlineData("100005", false, false)]
    [InlineData("100005", true, true)]
    [InlineData("", false, false)]
    [InlineData(null, false, false)]
    public void A_test_project_turns_the_test_tools_on_and_any_other_leaves_them_as_they_were(string? pid, bool before, bool expected)
    {
        using var game = new TestGame();
        // The fixture must be loaded before the check, since it is what makes 100002 a test
        // project here.
        BuildConfig.Load(Path.Combine(AppContext.BaseDirectory, "Ads", "Fixtures", "four-test-projects.json"), game.Host.Log);
        GameTest.__isEnabled = before;

        GameTest.CheckTestProjectId(pid);

        Assert.Equal(expected, GameTest.isEnabled);
        Assert.Contains($"@@@@@@@@@@@@ ProjectId:{pid} GameTest.isEnabled:{expected}", game.Log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_missing_object_is_logged_and_a_present_one_changes_only_when_its_state_in_the_hierarchy_differs()
    {
        using var game = new TestGame();
        GameTest.MySetActive(null, true);
        Assert.Contains("====空空空", game.Log.Messages(LogLevel.Error));

        var parent = game.Host.CreateObject("Parent");
        var child = game.Host.CreateObject("Child", parent.Transform);
        GameTest.MySetActive(child, false);
        Assert.False(child.ActiveSelf);
        GameTest.MySetActive(child, true);
        Assert.True(child.ActiveInHierarchy);

        // A destroyed object is still a non-null reference in C#, yet it has to be treated as
        // missing.
        var destroyed = game.Host.CreateObject("Gone");
        game.Host.DestroyImmediate(destroyed);
        // Without clearing, the message logged for the null object above would satisfy the last
        // check.
        game.Log.Clear();
        GameTest.MySetActive(destroyed, true);
        Assert.Contains("====空空空", game.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Wiping_the_game_data_removes_what_the_game_wrote_and_the_stored_settings_and_ends_the_application()
    {
        using var game = new SdkGame(storedSettings: true);
        // The folder mixes the player's own entries, notes.txt and photos, with the game's. The
        // nested downloads folder makes sure that a folder with content is removed as well.
        File.WriteAllText(Path.Combine(game.DataPath, "notes.txt"), "x");
        Directory.CreateDirectory(Path.Combine(game.DataPath, "photos"));
        Directory.CreateDirectory(Path.Combine(game.DataPath, "downloads", "deep"));
        File.WriteAllText(Path.Combine(game.DataPath, "downloads", "deep", "part.bin"), "y");
        File.WriteAllText(Path.Combine(game.DataPath, "events.jsonl"), "{}\n");
        File.WriteAllText(Path.Combine(game.DataPath, "settings.json.bad"), "{");
        Skyline.Game.Tasks.GameData.SetString("SaveData", "{\"coins\":5}");
        // Writes the value to the settings file first, so the wipe has stored data to remove and
        // not just a value in memory.
        game.Host.Settings.Save();

        GameTest.ResetGameData();

        // The player's own files in a shared folder stay; the game's are gone, and the emptied settings are written out anew.
        Assert.Equal(["notes.txt", "photos", "settings.json"], Directory.EnumerateFileSystemEntries(game.DataPath).Select(e => Path.GetFileName(e)!).Order());
        Assert.False(game.Host.Settings.HasKey("SaveData"));
        Assert.True(game.Host.Application.QuitRequested);
        Assert.Equal(["ToolManager.ApplicationExit()"], game.Calls("ToolManager"));
    }

    [Fact]
    public void Every_switch_is_back_at_its_process_start_value_on_a_new_run()
    {
        // The first run moves each switch away from its start value, so one that is forgotten in
        // the reset carries over into the next run and fails there.
        using (new TestGame())
        {
            GameTest.__isEnabled = GameTest.isSkipVideoAd = GameTest.isSkipPlaqueAd = GameTest.skipBanner = GameTest.skipLoadmsg = true;
            GameTest.isOppoChanel = GameTest.isXiaomiChanel = GameTest.MoreGame = GameTest.useAdDebug = GameTest.debugNoAd = true;
            GameTest.debugAdReady = GameTest.debugPlayAgain = GameTest.GetSucc = true;
            // These two start as true, so they are set the other way round.
            GameTest.OpenHutui = GameTest.OppoVideoIconShow = false;
            GameTest.CurRequsetTimes = 4;
        }

        using var next = new TestGame();
        bool[] off =
        [
            GameTest.isEnabled, GameTest.isSkipVideoAd, GameTest.isSkipPlaqueAd, GameTest.skipBanner, GameTest.skipLoadmsg,
            GameTest.isOppoChanel, GameTest.isXiaomiChanel, GameTest.MoreGame, GameTest.useAdDebug, GameTest.debugNoAd,
            GameTest.debugAdReady, GameTest.debugPlayAgain, GameTest.GetSucc,
        ];
        Assert.All(off, Assert.False);
        Assert.True(GameTest.OpenHutui);
        Assert.True(GameTest.OppoVideoIconShow);
        Assert.Equal(0, GameTest.CurRequsetTimes);
    }

    /// <summary>
    /// Answers the first queries as undecided and later ones with the value. The new dictionary
    /// replaces the configured switches as a whole, so only this one is scripted.
    /// </summary>
    private static SdkConfig VideoSwitch(int undecided, string value) => SdkGame.Config() with
    {
        CustomSwitches = new Dictionary<string, CustomSwitchConfig> { [GameTest.vlogo] = new() { Value = value, UndecidedQueries = undecided } },
    };
}
