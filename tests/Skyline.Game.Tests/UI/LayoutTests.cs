/*
 * Checks that the panels stay usable at several window sizes and after a turn from landscape to
 * portrait. The first test walks through the screens in play order and hands each to Check, which
 * inspects the drawn items and adds any problem to a shared list. The second compares one button's
 * rectangle before and after the turn and counts the ad requests. Screen coordinates grow
 * downwards, so a larger y is lower.
 */
using Skyline.Engine;
using Skyline.Game.Flow;
using Skyline.Sdk;
using Skyline.Sdk.Views;

namespace Skyline.Game.Tests.UI;

public class LayoutTests
{
    public static TheoryData<int, int> Windows => new() { { 1280, 720 }, { 720, 1280 }, { 1920, 1080 }, { 800, 600 }, { 320, 180 }, { 3840, 2160 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public async Task Every_panel_fits_the_window_clear_of_the_banner_with_readable_text(int width, int height)
    {
        using var game = await Screens.Booted(levelsCompleted: 0);
        game.Host.Screen.SetSize(width, height);
        game.Step(2);
        var banner = DesktopSdk.Current!.Views.BannerScreenRect;
        Assert.NotNull(banner);
        // Problems are collected over the whole walk, so one failure names each screen and item
        // concerned instead of stopping at the first.
        var faults = new List<string>();

        // The order matters, as each action needs the screen left by the one before. The empty
        // action checks the screen as booted. Play leads to the tutorial because no level is
        // completed, and the back press comes after the lost run.
        foreach (var show in (Action[])[() => { }, () => game.Click("Settings"), () => game.Click("Settings Close"), () => game.Click("Play"), () => game.Click("Tutorial Play"), () => GameManager.Instance!.Finish(false), () => game.PressBack()])
        {
            show();
            game.Step(12);
            Check(game, width, height, banner.Value, faults);
        }

        Assert.Empty(faults);
    }

    [Fact]
    public async Task A_window_turned_from_landscape_to_portrait_while_running_lays_the_panels_out_again_and_moves_the_shown_ad()
    {
        using var game = await Screens.Booted();
        var play = game.FindButton("Play")!.GetComponent<RectTransform>()!;
        var landscape = play.GetScreenRect();
        var cards = game.Controls.Calls.Count(c => c.StartsWith("ADManager.OpenYsAdWhenReady", StringComparison.Ordinal));

        game.Host.Screen.SetSize(720, 1280);
        game.Step(2);
        var portrait = play.GetScreenRect();

        Assert.True(landscape.Center.x < 640f, "in landscape play stands left of the ad column");
        // 360 is the middle of the 720 px wide window: in portrait the button is centred.
        Assert.Equal(360f, portrait.Center.x, 1);
        Assert.True(portrait.YMax < DesktopSdk.Current!.Views.BannerScreenRect!.Value.y);
        // A higher count than before the turn shows that the ad was requested again for its new
        // place.
        Assert.True(game.Controls.Calls.Count(c => c.StartsWith("ADManager.OpenYsAdWhenReady", StringComparison.Ordinal)) > cards);
        game.Click("Play");
        Assert.Equal("Game Panel", Screens.Current);
    }

    private static void Check(Harness.BootedGame game, int width, int height, Rect banner, List<string> faults)
    {
        var screen = new Rect(0f, 0f, width, height);
        foreach (var item in game.Host.UI.DrawItems)
        {
            // Leaves out the SDK's own layers, which lie at or above this sort order, and items
            // too faint to be seen.
            if (item.Canvas.SortOrder >= SdkViews.SortOrder || item.Color.a <= 0.01f)
                continue;
            var rect = item.ScreenRect;
            var name = $"{Screens.Current}/{item.Graphic.GameObject.Name} at {width}x{height}";
            // Text keeps to 14 px wherever the panels fit at that size; smaller windows shrink the panels to keep them whole.
            if (width >= 640 && height >= 360 && item.Graphic is Text text && text.DisplayText.Length > 0 && text.FontSize * item.Scale.y < 14f - 0.01f)
                faults.Add($"{name}: text of {text.FontSize * item.Scale.y:0.#} px");
            if (item.Graphic.GameObject.GetComponent<Button>() is null)
                continue;
            // Half a pixel of slack absorbs rounding in the scaled layout.
            if (rect.x < -0.5f || rect.y < -0.5f || rect.XMax > screen.XMax + 0.5f || rect.YMax > screen.YMax + 0.5f)
                faults.Add($"{name}: off the window at {rect}");
            // Compares vertical extents alone, so a button level with the banner counts even if it
            // stands beside it.
            if (rect.YMax > banner.y + 0.5f && rect.y < banner.YMax)
                faults.Add($"{name}: under the banner at {rect}");
            // The minimum height of 56 px is asked for at 1280x720 alone; other windows scale the
            // buttons.
            if (width == 1280 && height == 720 && rect.height < 56f)
                faults.Add($"{name}: {rect.height} px tall");
        }
    }
}
