/*
 * Covers the back key from the first press to the end of the game, along two routes: the game's
 * own exit panel, and the exit dialog a channel may supply. The panel route keeps the showExit
 * flag and the panel to return to, while the dialog route leaves that flag unset. The tests press
 * back, answer what opens, and read the log lines, recorded SDK calls and time scale to tell which
 * side handled the press.
 */
using Skyline.Game.Channel;
using Skyline.Sdk.Overlays;

namespace Skyline.Game.Tests.UI;

public class ExitFlowTests
{
    private static Task<Harness.BootedGame> WithChannelDialog() => Screens.Booted(sdkConfig: SdkGame.Config() with { SupportsExitDialog = true });

    [Fact]
    public async Task The_first_back_press_opens_the_exit_panel_and_a_second_is_logged_and_ignored()
    {
        using var game = await Screens.Booted();
        game.Play();

        game.PressBack();
        // Noted after the first press so that the second can be shown not to overwrite it. If it
        // became the exit panel itself, there would be no way back to the game.
        var remembered = Skyline.Game.UI.UIManager.Instance!.ExitPanelGoTo!.Name;
        game.PressBack();

        // Each press logs two lines, and the second carries the flag as it stood before that
        // press: False, then True.
        Assert.Equal(["按返回键 - 退出游戏", "按返回键 - 游戏内退出False", "按返回键 - 退出游戏", "按返回键 - 游戏内退出True"], game.LogLines("按返回键"));
        Assert.Equal(("Exit Panel", "Game Panel", true), (Screens.Current, remembered, ExitGameManager.showExit));
        Assert.Equal("Game Panel", Skyline.Game.UI.UIManager.Instance.ExitPanelGoTo!.Name);
        Assert.Equal(0f, game.Host.Time.TimeScale);
    }

    [Fact]
    public async Task Cancel_closes_the_panel_and_another_back_press_opens_it_again()
    {
        using var game = await Screens.Booted();

        game.PressBack();
        game.Click("Exit Cancel");
        var afterCancel = (Screens.Current, ExitGameManager.showExit, game.Host.Application.QuitRequested);
        game.PressBack();

        Assert.Equal(("Main Panel", false, false), afterCancel);
        Assert.Equal(("Exit Panel", true), (Screens.Current, ExitGameManager.showExit));
    }

    [Fact]
    public async Task Confirm_closes_the_panel_first_and_then_ends_the_game_as_on_android()
    {
        using var game = await Screens.Booted();
        game.Play();
        game.PressBack();

        game.Click("Exit Confirm");

        // The time scale is back at 0.6 from the 0 of the open panel, which shows that the panel
        // was really closed and not just left behind by the quit.
        Assert.Equal(("Game Panel", 0.6f, false), (Screens.Current, game.Host.Time.TimeScale, ExitGameManager.showExit));
        Assert.True(game.Host.Application.QuitRequested);
        Assert.Contains("ToolManager.ApplicationExit()", game.Controls.Calls);
    }

    [Fact]
    public async Task With_the_channel_s_exit_dialog_every_press_that_reaches_the_game_opens_it_and_the_game_keeps_no_flag()
    {
        using var game = await WithChannelDialog();

        for (var i = 0; i < 3; i++)
        {
            game.PressBack();
            // The player answers the dialog with its cancel button, so the next press reaches the game again.
            Assert.True(game.Controls.Find<ExitDialogOverlay>()!.Press(ExitDialogOverlay.CancelButton));
            // One frame lets the cancelled dialog go before the next press.
            game.Step();
        }

        Assert.Equal(3, game.Controls.Calls.Count(c => c == "PayManager.OpenExitGame()"));
        Assert.Equal(3, game.LogLines("按返回键 - 原生退出游戏").Count);
        Assert.Equal(("Main Panel", false), (Screens.Current, ExitGameManager.showExit));
    }

    [Fact]
    public async Task The_press_that_closes_an_open_platform_dialog_does_not_reach_the_game()
    {
        using var game = await WithChannelDialog();
        game.PressBack();
        Assert.NotNull(game.Controls.Find<ExitDialogOverlay>());

        game.PressBack();

        Assert.Null(game.Controls.Find<ExitDialogOverlay>());
        // Two presses but one log line and one call: the second press was used up by closing the
        // dialog.
        Assert.Single(game.LogLines("按返回键 - 退出游戏"));
        Assert.Equal(1, game.Controls.Calls.Count(c => c == "PayManager.OpenExitGame()"));
        Assert.False(game.Host.Application.QuitRequested);
    }

    [Fact]
    public async Task While_an_interstitial_covers_the_game_the_back_key_is_the_ad_s_and_the_exit_panel_stays_shut()
    {
        using var game = await Screens.Booted();
        game.Play();
        Skyline.Game.Ads.AD.OpenPlaque(Skyline.Game.Ads.AD.AdNames.level_win, static _ => { });
        // The ad does not have to appear in the frame that asks for it, and a press made before it
        // covers the game would open the exit panel.
        Assert.True(game.StepUntil(() => game.Controls.Find<InterstitialOverlay>() is not null, 30));

        game.PressBack();

        Assert.Empty(game.LogLines("按返回键"));
        Assert.Equal(("Game Panel", false), (Screens.Current, ExitGameManager.showExit));
    }
}
