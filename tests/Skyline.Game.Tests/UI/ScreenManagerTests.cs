/*
 * Checks what UIManager does when it switches panels: which panel is current, how fast time runs
 * and which of the two ad widgets are open. The tests move between panels through GameManager,
 * UIManager or the buttons, take snapshots of this state as strings or tuples, and compare them
 * whole. Screens supplies the booted game, the current panel's name and the back key. The widget
 * flags are static members of AD, so a snapshot has to be taken at the moment it describes.
 */
using Skyline.Game.Ads;
using Skyline.Game.Channel;
using Skyline.Game.Flow;
using Skyline.Game.UI;

namespace Skyline.Game.Tests.UI;

public class ScreenManagerTests
{
    /// <summary>
    /// Evaluated anew at each use, so every interpolated string holds the flags of that moment.
    /// </summary>
    private static string Widgets => $"hutui={AD.isHutuiOpened} loadMsg={AD.isLoadMsgOpened}";

    [Fact]
    public async Task Each_panel_of_a_run_shows_the_cross_promotion_only_on_the_main_panel_and_the_load_message_everywhere_but_the_game()
    {
        using var game = await Screens.Booted();
        var seen = new List<string> { $"{Screens.Current} {Widgets}" };

        game.Play();
        seen.Add($"{Screens.Current} {Widgets}");
        GameManager.Instance!.Finish(false);
        seen.Add($"{Screens.Current} {Widgets}");
        // Returns from the fail panel to the game panel, so the same run can go on to a win.
        GameManager.Instance.SaveMeUsed();
        seen.Add($"{Screens.Current} {Widgets}");
        GameManager.Instance.Finish(true);
        seen.Add($"{Screens.Current} {Widgets}");

        Assert.Equal(
        [
            "Main Panel hutui=True loadMsg=False",
            "Game Panel hutui=False loadMsg=False",
            "Fail Panel hutui=False loadMsg=True",
            "Game Panel hutui=False loadMsg=False",
            "Win Panel hutui=False loadMsg=True",
        ], seen);
    }

    [Fact]
    public async Task Switching_to_the_panel_already_shown_touches_nothing()
    {
        using var game = await Screens.Booted();
        game.Play();
        GameManager.Instance!.Finish(true);
        // Taken once the win panel is already up, so a difference later can come only from the
        // repeated switch or the frame after it.
        var adCalls = AdCalls(game);
        var winPanel = UIManager.Instance!.winPanel!;

        UIManager.Instance.ToggleWin();
        game.Step();

        Assert.Equal(adCalls, AdCalls(game));
        // Full alpha and an interactable panel show that no fade-in was started again.
        Assert.Equal(("Win Panel", 1f, true), (Screens.Current, winPanel.Alpha, winPanel.Interactable));
    }

    /// <summary>
    /// Keeps the recorded calls that close an ad or begin with OpenYsAd; other ad calls don't
    /// affect the comparison.
    /// </summary>
    private static List<string> AdCalls(Harness.BootedGame game) =>
        [.. game.Controls.Calls.Where(c => c.StartsWith("ADManager.CloseAd", StringComparison.Ordinal) || c.StartsWith("ADManager.OpenYsAd", StringComparison.Ordinal))];

    [Theory]
    [InlineData(false)] // from the game panel, where the load message is closed: the exit panel opens it and closes it again
    [InlineData(true)] // from the fail panel, where it is open: it stays open
    public async Task The_exit_panel_returns_to_the_panel_and_the_time_it_found_and_closes_only_a_load_message_it_opened(bool fromFail)
    {
        using var game = await Screens.Booted();
        game.Play();
        if (fromFail)
            GameManager.Instance!.Finish(false);
        // The tuple's element names come from the members read, which is why TimeScale and
        // isLoadMsgOpened can be used on it below.
        var before = (Screens.Current, game.Host.Time.TimeScale, AD.isLoadMsgOpened);

        game.PressBack();
        var open = (Screens.Current, game.Host.Time.TimeScale, AD.isLoadMsgOpened);
        game.Click("Exit Cancel");

        Assert.Equal(("Exit Panel", 0f, true), open);
        Assert.Equal(before, (Screens.Current, game.Host.Time.TimeScale, AD.isLoadMsgOpened));
        // Confirms that the two cases really start differently; otherwise restoring the earlier
        // state would prove nothing about who closes the message.
        Assert.Equal(fromFail, before.isLoadMsgOpened);
        Assert.Equal(0.6f, before.TimeScale);
    }

    /// <summary>
    /// If the second opening overwrote what was remembered, closing would lead back to the exit
    /// panel itself with time at 0, instead of to the game panel at 0.6.
    /// </summary>
    [Fact]
    public async Task A_second_opening_of_the_exit_or_again_panel_keeps_what_the_first_remembered()
    {
        using var game = await Screens.Booted();
        game.Play();

        UIManager.Instance!.ToggleExit();
        UIManager.Instance.ToggleExit();
        game.Step();
        UIManager.Instance.CloseToggleExit();
        Assert.Equal(("Game Panel", 0.6f), (Screens.Current, game.Host.Time.TimeScale));

        UIManager.Instance.ToggleAgain();
        UIManager.Instance.ToggleAgain();
        // Read without stepping a frame: the switch, the stopped time and the closed widget take
        // effect within the call.
        Assert.Equal(("Again Panel", 0f, false), (Screens.Current, game.Host.Time.TimeScale, AD.isHutuiOpened));
        game.Step();
        game.Click("Again Confirm");
        Assert.Equal(("Game Panel", 0.6f), (Screens.Current, game.Host.Time.TimeScale));
    }

    [Fact]
    public async Task The_settings_pop_up_keeps_the_cross_promotion_away_and_the_load_message_open_while_it_shows()
    {
        using var game = await Screens.Booted();
        var seen = new List<string>();

        // Opened over the main panel, where the cross promotion was showing and the load message
        // was closed; the pop-up reverses both, and closing it must reverse them back.
        game.Click("Settings");
        seen.Add($"showSetting={ExitGameManager.showSetting} {Widgets}");
        // Back to the main panel from the exit panel: the widget stays away while the pop-up shows.
        game.PressBack();
        game.Click("Exit Cancel");
        seen.Add($"{Screens.Current} showSetting={ExitGameManager.showSetting} {Widgets}");
        game.Click("Settings Close");
        seen.Add($"showSetting={ExitGameManager.showSetting} {Widgets}");

        Assert.Equal(
        [
            "showSetting=True hutui=False loadMsg=True",
            "Main Panel showSetting=True hutui=False loadMsg=True",
            "showSetting=False hutui=True loadMsg=False",
        ], seen);
    }
}
