/*
 * Checks the rules around the ads: the record of losses, the launch count, and that the ad hosts
 * exist once however many scenes bring their own copy. The smaller tests build an SdkGame and
 * raise events or load scenes by hand. The larger ones boot the whole game to its first level and
 * read saved values, log lines and recorded channel calls.
 */
using Skyline.Game.Ads;
using Skyline.Game.Flow;
using Skyline.Game.Tasks;
using Skyline.Game.Tests.Harness;
using Task = System.Threading.Tasks.Task;

namespace Skyline.Game.Tests.Ads;

public sealed class AdPolicyTests
{
    [Fact]
    public void The_loss_record_counts_losses_from_the_first_one_and_a_win_clears_it()
    {
        using var game = new SdkGame();
        var ads = game.Host.CreateObject("Ads").AddComponent<AdsManager>();
        game.Step(); // 0.25 s; the record listens from its first frame
        var record = new List<(int, float, bool)>();

        foreach (var win in new[] { false, false, false, true })
        {
            // Four frames of 0.25 s put one second between results, so the first falls at 0.25 + 1
            // = 1.25 s.
            game.Step(4);
            GameEvents.CallResults(win);
            record.Add((ads.gamesDiedWithin30Seconds, ads.firstDeathTimeThisLevel, ads.win));
        }

        // Real seconds since start: 1.25, 2.25, 3.25, 4.25; the first loss's time is kept until the win.
        Assert.Equal([(1, 1.25f, false), (2, 1.25f, false), (3, 1.25f, false), (0, 0f, true)], record);
    }

    [Fact]
    public void A_second_scenes_ads_manager_destroys_itself_and_the_first_survives_the_scene_change()
    {
        using var game = new SdkGame();
        game.Game.AddScene("First", host => host.CreateObject("Ads").AddComponent<AdsManager>());
        game.Game.AddScene("Second", host => host.CreateObject("Ads").AddComponent<AdsManager>());
        game.Host.Scenes.LoadScene("First");
        game.Step(2);
        var first = AdsManager.Instance;

        // The second scene creates its own manager while the first still lives in the persistent
        // scene, so both meet and one has to give way.
        game.Host.Scenes.LoadScene("Second");
        game.Step(2);

        Assert.NotNull(first);
        Assert.Same(first, AdsManager.Instance);
        Assert.Single(game.Host.FindObjectsOfType<AdsManager>());
        Assert.Same(game.Host.Scenes.PersistentScene, first.GameObject.Scene);
        // Only the survivor keeps the record.
        GameEvents.CallResults(false);
        Assert.Equal(1, first.gamesDiedWithin30Seconds);
    }

    [Fact]
    public async Task Launches_are_counted_and_from_the_third_one_the_post_launch_moment_lowers_the_fresh_launch_mark()
    {
        // The three launches share this folder, because the launch count must outlive each game;
        // only the last launch owns it.
        var data = BootedGame.NewFolder();
        var seen = new List<string>();
        for (var launch = 1; launch <= 3; launch++)
        {
            using var game = new BootedGame(dataPath: data, ownsData: launch == 3);
            await game.ToFirstLevel();
            // Read before the steps below, since the post-launch moment may lower the mark during
            // them.
            var freshAtStart = GameData.GetInt(UpdatePlayTimes.FirstLoadKey, 0);
            // 7 s at a scale of 0.6 make 4.2 s of game time, just past the 4 s needed.
            game.StepSeconds(7f); // past 4 s of game time at the level's 0.6 time scale
            // An entry reads as launch count, mark before and after, and number of ready lines: "3
            // 1->0 1" is the third launch, with the mark lowered and one line logged.
            seen.Add($"{GameData.GetInt(UpdatePlayTimes.PlayTimesKey, 0)} {freshAtStart}->{GameData.GetInt(UpdatePlayTimes.FirstLoadKey, 0)} {game.LogLines("Post Interstitial is Ready").Count}");
        }

        Assert.Equal(["1 1->1 0", "2 1->1 0", "3 1->0 1"], seen);
    }

    [Fact]
    public async Task The_ad_hosts_exist_once_through_the_preload_scene_and_a_level_load()
    {
        using var game = new BootedGame();
        await game.ToFirstLevel();
        game.Step(10);
        GameCtrlLoad(game);

        Assert.Single(game.Host.FindObjectsOfType<AdsManager>());
        Assert.Single(game.Host.FindObjectsOfType<SDKsInitializer>());
        Assert.Single(game.Host.FindObjectsOfType<MediationAdsManager>());
        // The preload scene's SDK host and adapter are assigned; the level's copies of both go, at each of the two loads.
        Assert.Equal(2, game.LogLines("Assigned").Count);
        Assert.Equal(4, game.LogLines("Destroied").Count);
        Assert.Single(game.Controls.Calls, c => c == "Mediation.InitializeSdk()");
        // Loading the level again is not a new launch, so the count stays at 1.
        Assert.Equal(1, GameData.GetInt(UpdatePlayTimes.PlayTimesKey, 0));
    }

    /// <summary>
    /// Loads the current scene again by its build index, then steps three frames so that the load
    /// and the removal of duplicates are over before the checks.
    /// </summary>
    private static void GameCtrlLoad(BootedGame game)
    {
        Skyline.Game.Channel.GameCtrl.inst.LoadSceneFormat(game.Scene.BuildIndex);
        game.Step(3);
    }
}
