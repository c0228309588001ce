/*
 * Checks where native ads are drawn, when the cross-promotion holder is active, and how a new
 * player's first play passes through the tutorial. Each test boots a game, drives it by clicks or
 * manager calls, steps some frames where needed, and then reads overlays, panels and game state.
 */
using Skyline.Engine;
using Skyline.Game.Ads;
using Skyline.Game.Flow;
using Skyline.Game.UI;
using Skyline.Sdk.Overlays;

namespace Skyline.Game.Tests.UI;

public class AdWidgetTests
{
    [Fact]
    public async Task The_native_ads_are_drawn_in_the_rectangles_their_widgets_hand_over()
    {
        using var game = await Screens.Booted();
        game.Step(2);
        var hutui = game.Find("UI/Safe Area/Main Panel/Ad Widgets/Cross Promotion/Card")!.GetComponent<RectTransform>()!.GetScreenRect();
        // Taken before the run is lost, because this overlay is gone afterwards, as the last check
        // confirms.
        var onMain = game.Controls.Find<NativeAdOverlay>(o => o.Position == AD.AdNames.Hutui)!.ScreenRect;

        game.Play();
        GameManager.Instance!.Finish(false);
        game.Step(2);
        var widget = game.Find("UI/Safe Area/Load Msg High")!.GetComponent<AdLoadMsgH>()!;
        var onFail = game.Controls.Find<NativeAdOverlay>(o => o.Position == AD.AdNames.LoadMsg)!.ScreenRect;

        Assert.Equal(hutui, onMain);
        Assert.Equal(widget.GetComponent<RectTransform>()!.GetScreenRect(), onFail);
        Assert.Equal(onFail, widget.rectTrans);
        Assert.Null(game.Controls.Find<NativeAdOverlay>(o => o.Position == AD.AdNames.Hutui));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_cross_promotion_holder_shows_exactly_when_the_channel_uses_it(bool used)
    {
        using var game = await Screens.Booted();
        GameTest.OpenHutui = used;

        // The flag was changed after the boot, so the level is retried to let the screens follow
        // the new value.
        GameManager.Instance!.BUTTON_RetryLevel();
        game.Step(3);

        Assert.Equal(used, game.Find("UI/Safe Area/Main Panel/Ad Widgets/Cross Promotion")!.ActiveSelf);
    }

    [Fact]
    public async Task A_new_player_s_play_opens_the_tutorial_whose_button_starts_the_run_and_hides_it()
    {
        using var game = await Screens.Booted(levelsCompleted: 0);

        game.Click("Play");
        // Captured between the two clicks, since the second one changes both values.
        var shown = (GameUI.Instance!.tutorialPanel!.ActiveSelf, GameManager.gameState);
        game.Click("Tutorial Play");

        Assert.Equal((true, GameState.Paused), shown);
        Assert.Equal((false, GameState.Running), (GameUI.Instance.tutorialPanel.ActiveSelf, GameManager.gameState));
        Assert.Equal("Game Panel", Screens.Current);
    }
}
