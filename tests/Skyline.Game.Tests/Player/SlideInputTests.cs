/*
 * Checks how SlideInput turns pointer, key and stick state into a per-frame reading. The tests
 * follow one order: write to the input feed, step the game so the frame takes it in, call Update,
 * then read GetInput. Most use a bare TestGame with a fixed screen size; the last puts the input
 * into a RunnerScene and looks at the camera instead.
 */
using Skyline.Engine;
using Skyline.Game.Player;

namespace Skyline.Game.Tests.Player;

/// <summary>The swipe input: read once a frame, screen heights of drag, y turned up, keys and the stick as a synthetic drag.</summary>
public class SlideInputTests
{
    /// <summary>
    /// Readings are fractions of this height on both axes: 72 pixels of drag read as 72 / 720 =
    /// 0.1.
    /// </summary>
    private const int Height = 720;

    private static TestGame NewGame()
    {
        var game = new TestGame(1f / 64f);
        game.Host.Screen.SetSize(1280, Height);
        return game;
    }

    private static void Pointer(TestGame game, float x, float y, bool held)
    {
        game.Host.Input.Feed.MousePosition = new Vector2(x, y);
        game.Host.Input.Feed.SetMouseButton(MouseButton.Left, held);
    }

    [Fact]
    public void A_drag_reads_its_movement_over_the_screen_height_with_y_up_and_zero_on_the_first_and_after_the_last_frame()
    {
        using var game = NewGame();
        var input = new SlideInput();
        var readings = new List<Vector3>();
        (float X, float Y, bool Held)[] frames = [(640, 400, true), (640, 328, true), (712, 328, true), (712, 328, true), (700, 300, false), (650, 300, false)];
        foreach (var (x, y, held) in frames)
        {
            Pointer(game, x, y, held);
            game.Step();
            input.Update();
            readings.Add(input.GetInput());
        }

        // Dragging up the screen (y falling in the engine's pixels) reads positive: up looks up.
        Assert.Equal(
            [Vector3.Zero, new Vector3(0f, 0.1f, 0f), new Vector3(0.1f, 0f, 0f), Vector3.Zero, Vector3.Zero, Vector3.Zero],
            readings);
    }

    [Fact]
    public void Two_updates_in_one_frame_read_the_pointer_once()
    {
        using var game = NewGame();
        var input = new SlideInput();
        Pointer(game, 100, 100, true);
        game.Step();
        input.Update();
        Pointer(game, 172, 100, true);
        game.Step();
        input.Update();
        // If this call read the pointer again it would find no movement since the last one, and
        // the 0.1 would be lost.
        input.Update();

        Assert.Equal(0.1f, input.GetInput().x, 5);
    }

    [Theory]
    [InlineData(KeyCode.D, 0f, 1f, 0f)]
    [InlineData(KeyCode.LeftArrow, 0f, -1f, 0f)]
    [InlineData(KeyCode.UpArrow, 0f, 0f, 1f)]
    [InlineData(KeyCode.None, 1f, 1f, 0f)]
    [InlineData(KeyCode.None, 0.1f, 0f, 0f)]
    [InlineData(KeyCode.None, -0.6f, -0.5f, 0f)]
    public void Keys_and_the_left_stick_steer_as_a_drag_at_a_fixed_rate_of_screen_heights_per_second(KeyCode key, float stickX, float x, float y)
    {
        using var game = NewGame();
        var input = new SlideInput();
        if (key != KeyCode.None)
            game.Host.Input.Feed.SetKey(key, true);
        game.Host.Input.Feed.SetGamepadAxis(GamepadAxis.LeftStickX, stickX);
        game.Step();
        input.Update();

        // The stick rows agree with a dead zone of 0.2 and the rest rescaled: 0.1 gives 0, and
        // -0.6 gives -(0.6 - 0.2) / 0.8 = -0.5.
        var perFrame = SlideInput.SteerRate / 64f;
        Assert.Equal(x * perFrame, input.GetInput().x, 5);
        Assert.Equal(y * perFrame, input.GetInput().y, 5);
    }

    [Fact]
    public void Dragging_up_turns_the_runners_view_up()
    {
        using var scene = new RunnerScene(new Vector3(0f, 0.05f, 0f), configure: p => p.input = new SlideInput());
        scene.Start();
        Pointer(scene.Game, 640, 600, true);
        for (var y = 600; y > 300; y -= 10)
        {
            Pointer(scene.Game, 640, y, true);
            scene.Frames();
        }

        // Only the direction is checked, since the amount depends on the screen height, which this
        // test does not set.
        Assert.True(scene.Camera.Forward.y > 0.01f, $"view {scene.Camera.Forward}");
    }
}
