/*
 * Feeds stick positions through InputFeed.FeedGamepad into an engine host, steps one frame and
 * reads the axes back. Vertical axes change sign, values stay within -1 to 1, and a null reader
 * puts the axes back to zero.
 */
using Skyline.Engine;

namespace Skyline.Desktop.Tests.Input;

public class GamepadFeedTests
{
    [Fact]
    public void A_stick_pushed_up_and_right_reads_positive_on_both_axes_and_no_gamepad_reads_zero()
    {
        var host = new EngineHost(new EngineOptions { ResourcesPath = null });
        // The window reports a stick pushed away from the player as y = -1.
        var window = new Dictionary<GamepadAxis, float>
        {
            [GamepadAxis.LeftStickX] = 0.5f,
            [GamepadAxis.LeftStickY] = -0.75f,
            [GamepadAxis.RightStickX] = -1f,
            [GamepadAxis.RightStickY] = 2f,
        };

        InputFeed.FeedGamepad(host.Input.Feed, axis => window[axis]);
        host.Step(1f / 60f);
        // Follows the enum's value order, as the expected array does: RightStickY goes in as 2,
        // flips to -2 and is clamped to -1.
        var read = Enum.GetValues<GamepadAxis>().Select(host.Input.GetGamepadAxis).ToArray();
        InputFeed.FeedGamepad(host.Input.Feed, null);
        host.Step(1f / 60f);
        var unplugged = Enum.GetValues<GamepadAxis>().Select(host.Input.GetGamepadAxis).ToArray();

        Assert.Equal([0.5f, 0.75f, -1f, -1f], read);
        Assert.Equal([0f, 0f, 0f, 0f], unplugged);
    }
}
