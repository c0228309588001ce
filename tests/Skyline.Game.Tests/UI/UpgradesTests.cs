/*
 * Checks the price of the speed and jump upgrades and how a press is paid for: with coins when the
 * save has enough, otherwise by a video if both videos are ready. Each booted test sets the coins
 * first, opens the pop-up and steps a frame before reading which face a button shows.
 */
using Skyline.Game.Ads;
using Skyline.Game.UI;
using Task = System.Threading.Tasks.Task;

namespace Skyline.Game.Tests.UI;

/// <summary>The menu's speed and jump upgrades, pressed through the pointer.</summary>
public sealed class UpgradesTests
{
    private const string Card = "UI/Safe Area/Main Panel/Upgrades Popup/Upgrades Card/Card/";

    /// <summary>
    /// The price is 50 + 50 × level: 100 at level 1 and 400 at level 7. Level 9 would give 500 but
    /// stays at the cap.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 150)]
    [InlineData(6, 350)]
    [InlineData(7, 400)]
    [InlineData(9, 400)]
    public void The_price_grows_by_50_a_level_up_to_400(int level, int price) => Assert.Equal(price, UpgradesUI.PriceAt(level));

    [Fact]
    public async Task An_affordable_upgrade_is_paid_with_coins_even_with_videos_ready()
    {
        // 120 coins cover the first price of 100, so 20 remain and the next price shown is 150.
        using var game = await Offers.Boot(save: s => s.coins = 120);
        game.Click("Upgrades");
        game.Step();

        Assert.True(game.Find(Card + "Speed Row/Upgrade Speed/Coin")!.ActiveSelf);
        game.Click("Upgrade Speed");

        Assert.Equal(20, game.Save.coins);
        Assert.Equal(2, game.Save.speedUpgrade);
        Assert.Equal("2", game.Text(Card + "Speed Row/Level"));
        Assert.Equal("150", game.Text(Card + "Speed Row/Upgrade Speed/Coin/Price"));
        Assert.Contains("\"speedUpgrade\":2,", game.StoredSave, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public async Task A_player_short_of_coins_gets_a_video_face_only_when_both_upgrade_videos_are_ready(bool jumpReady, bool videoFace)
    {
        using var game = await Offers.Boot(save: s => s.coins = 20);
        // Only the jump video is withheld, yet the speed button must lose its video face as well.
        if (!jumpReady)
            game.Controls.ForceNotReady(AD.AdNames.jump_video);
        game.Click("Upgrades");
        game.Step();

        Assert.Equal(videoFace, game.Find(Card + "Speed Row/Upgrade Speed/Video")!.ActiveSelf);
        Assert.Equal(!videoFace, game.Find(Card + "Speed Row/Upgrade Speed/Coin")!.ActiveSelf);
        Assert.Equal(videoFace, game.Find(Card + "Jump Row/Upgrade Jump/Video")!.ActiveSelf);
        if (!videoFace)
        {
            // With the coin face and 20 coins against a price of 100, the press buys nothing.
            game.Click("Upgrade Speed");
            Assert.Equal(1, game.Save.speedUpgrade);
            return;
        }
        Assert.Contains("ad_video_ready ad_pos=fast_mfzs", game.Events());

        game.Click("Upgrade Speed");
        Offers.WatchVideo(game);

        Assert.Equal(2, game.Save.speedUpgrade);
        // The level came from the video, so the coins are untouched.
        Assert.Equal(20, game.Save.coins);
        // After its video the speed button returns to the coin face, while the jump button keeps
        // its video.
        Assert.True(game.Find(Card + "Speed Row/Upgrade Speed/Coin")!.ActiveSelf);
        Assert.True(game.Find(Card + "Jump Row/Upgrade Jump/Video")!.ActiveSelf);
    }
}
