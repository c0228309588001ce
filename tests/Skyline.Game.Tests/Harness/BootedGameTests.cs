/*
 * Checks the input a booted game sees when a test drags or presses a key, and the error a click
 * raises when its button is not showing. Each test boots its own game, disposed at the end, and
 * brings it to the first level before acting. The input test reads the host's input from a probe
 * component's update, so it records what game code would see on each frame.
 */
using Skyline.Engine;

namespace Skyline.Game.Tests.Harness;

public class BootedGameTests
{
    [Fact]
    public async Task A_drag_holds_the_pointer_and_moves_it_evenly_and_a_key_press_is_down_for_one_frame()
    {
        using var game = new BootedGame();
        await game.ToFirstLevel();
        var seen = new List<string>();
        var probe = game.Host.CreateObject("Input probe").AddComponent<Probe>();
        probe.OnUpdate = () =>
        {
            var input = game.Host.Input;
            if (input.PointerHeld || input.PointerUp || input.GetKeyDown(KeyCode.Escape))
                seen.Add(FormattableString.Invariant($"{input.PointerPosition.x},{input.PointerPosition.y} held={input.PointerHeld} back={input.GetKeyDown(KeyCode.Escape)}"));
        };
        game.Step();

        // The 300 units split over three frames make steps of 100, and the start point is held
        // first, hence four held entries. The release frame repeats x=400 with held=False and is
        // recorded through PointerUp.
        game.Drag(new Vector2(100f, 300f), new Vector2(400f, 300f), frames: 3);
        game.PressKey(KeyCode.Escape);

        Assert.Equal(
        [
            "100,300 held=True back=False",
            "200,300 held=True back=False",
            "300,300 held=True back=False",
            "400,300 held=True back=False",
            "400,300 held=False back=False",
            "400,300 held=False back=True",
        ], seen);
    }

    [Fact]
    public async Task Clicking_a_button_that_is_not_showing_says_so()
    {
        using var game = new BootedGame();
        await game.ToFirstLevel();

        var fault = Assert.Throws<InvalidOperationException>(() => game.Click("Retry"));

        Assert.Equal("No clickable button \"Retry\" is showing.", fault.Message);
        Assert.Equal("关卡 1", game.Find("UI/Safe Area/Main Panel/Title Card/Card/Level")!.GetComponent<Skyline.Engine.Text>()!.DisplayText);
    }
}
