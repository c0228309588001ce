/*
 * Plays through one stretch of progress and then starts a second game on the same data folder to
 * see that it was kept. The first game wins a level, doubles the coins by a video, buys and wears
 * a skin, and buys an upgrade. Coins are checked after each step, so a wrong reward or price shows
 * up where it happens. Both games use SkinIndexWorn to compare the model on screen with the saved
 * choice.
 */
using Skyline.Engine;
using Skyline.Game.Flow;
using Skyline.Game.Player;
using Skyline.Game.Tests.Flow;
using Skyline.Game.Tests.Harness;
using Skyline.Game.UI;
using Task = System.Threading.Tasks.Task;

namespace Skyline.Game.Tests.UI;

/// <summary>A player's way from a win to the next level in new clothes, and a restart that finds it all kept.</summary>
public sealed class ProgressionEndToEndTests
{
    [Fact]
    public async Task Win_double_by_video_buy_and_wear_a_skin_buy_an_upgrade_and_play_on_then_a_restart_keeps_everything()
    {
        var data = BootedGame.NewFolder();
        // Declared outside the using block because the second game is checked against it after the
        // first is disposed.
        int worn;
        using (var game = await Offers.Boot(dataPath: data, save: s => s.coins = 200))
        {
            SaveDataTests.StartAttempt(game);
            game.Save.coinsCollectedInLevel = 20;
            GameManager.Instance!.Finish(true);
            game.Step(3);
            game.Click("Multiply Coins");
            Offers.WatchVideo(game);
            // 200 at the start plus the level's 20 doubled.
            Assert.Equal(240, game.Save.coins);

            game.Click("Continue");
            // The next level is built over several frames; clicks have to wait until its managers
            // exist and the main panel is current.
            Assert.True(game.StepUntil(() => SkinsUI.Instance is not null && GameManager.Instance is { } m && m != null && game.Scene.BuildIndex > 0 && UIManager.Instance!.currentPanel == UIManager.Instance.mainPanel));
            game.Step(10);
            Assert.Equal(1, game.Save.levelsCompleted);

            game.Click("Shop");
            game.Click("Shop Buy");
            game.StepSeconds(2f);
            // Entry 0 is the skin owned from the start, so the purchase is entry 1. It cost 100,
            // from 240 to 140.
            worn = game.Save.skinsUnlocked[1];
            Assert.Equal(140, game.Save.coins);
            // Slot names count from 1, skin indices from 0.
            game.Click("Slot " + (worn + 1));
            game.Click("Shop Close");
            Assert.Equal(worn, game.Save.selectedSkin);

            game.Click("Upgrades");
            game.Step();
            game.Click("Upgrade Jump");
            Assert.Equal(40, game.Save.coins);
            Assert.Equal(2, game.Save.jumpUpgrade);
            game.Click("Upgrades Close");

            SaveDataTests.StartAttempt(game);
            Assert.Equal(worn, SkinIndexWorn(game));
            game.Quit();
        }

        using var again = new BootedGame(dataPath: data, sdkConfig: Offers.AllReady(), ownsData: true);
        await again.ToFirstLevel();
        again.Step(10);

        Assert.Equal(40, again.Save.coins);
        Assert.Equal([0, worn], again.Save.skinsUnlocked);
        Assert.Equal(worn, again.Save.selectedSkin);
        Assert.Equal(2, again.Save.jumpUpgrade);
        // The speed upgrade was not bought, so it must still be at 1.
        Assert.Equal(1, again.Save.speedUpgrade);
        Assert.Equal(worn, SkinIndexWorn(again));
        // The label may wrap the number in bold tags, which are removed before comparing.
        Assert.Equal("40", again.Text("UI/Safe Area/Main Panel/Coins/Count").Replace("<b>", "", StringComparison.Ordinal).Replace("</b>", "", StringComparison.Ordinal));
    }

    /// <summary>The catalogue index of the model the runner wears, by its top's material.</summary>
    private static int SkinIndexWorn(BootedGame game)
    {
        var model = PlayerController.Instance!.animationController!.animator!.Transform;
        var top = model.Find("Hips/Torso/Chest")!.GetComponent<MeshRenderer>()!.SharedMaterial!.Name;
        // Gives -1 when no skin matches the material, which then fails the comparison with worn.
        return Array.FindIndex(SkinsUI.Instance!.skins, s => top == $"Skin {s.id} Top");
    }
}
