/*
 * Checks how ScenesHolder picks levels from its active list, using a preload scene that lists only
 * build indices 1, 2 and 3.
 */
using Skyline.Game.Channel;
using Skyline.Game.Flow;
using Skyline.Game.Tests.Harness;

namespace Skyline.Game.Tests.Flow;

public class LevelCatalogueTests
{
    [Fact]
    public async Task The_active_list_wraps_around_and_leads_from_its_end_or_from_a_scene_outside_it_back_to_its_start()
    {
        var assets = BootedGame.CopyOfAssets();
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Flow", "Fixtures", "Scenes", "preload-three-levels.json"), Path.Combine(assets, "Scenes", "Preload.json"), overwrite: true);
        var data = BootedGame.NewFolder();
        SaveDataTests.Store(data, "{\"levelsCompleted\":4}");
        using var game = new BootedGame(dataPath: data, assetsPath: assets, ownsData: true);

        var level = await game.ToFirstLevel();
        var holder = ScenesHolder.Instance!;

        // The progress wraps over the list: 4 completed levels give 4 mod 3 = 1, the second entry,
        // which is build index 2. GetLevel(3) wraps to the first entry.
        Assert.Equal(2, level.BuildIndex);
        Assert.Equal([1, 2, 3], holder.ActiveLevels);
        Assert.Equal(1, holder.GetLevel(3));
        Assert.Equal(3, holder.NextLevel());
        GameCtrl.inst.LoadSceneFormat(3);
        game.Step();
        Assert.Equal(1, holder.NextLevel());
        // Build index 24 is not in the list, so the next level is the list's first.
        GameCtrl.inst.LoadSceneFormat(24);
        game.Step();
        Assert.Equal(1, holder.NextLevel());
    }
}
