/*
 * Checks the fading of UI groups and the static InputTools, which merges mouse and touch into one
 * pointer and converts between screen and world. Input is written to Feed and becomes visible to
 * InputTools after the next game.Step, so pointer tests set, step and then record. Fades also
 * progress by steps, but on real time, so the time scale does not affect them.
 */
using HaldenTools;
using Skyline.Engine;

namespace Skyline.Game.Tests.Toolkit;

public sealed class UiToolsTests : IDisposable
{
    /// <summary>
    /// At 0.05 s a step, the default fade of 0.1 s needs about two steps; tests take four to leave
    /// a margin.
    /// </summary>
    private readonly TestGame game = new(frameDelta: 0.05f);

    public void Dispose() => game.Dispose();

    private InputSnapshot Feed => game.Host.Input.Feed;

    // Fading UI groups

    [Fact]
    public void A_group_closes_its_flags_at_once_and_fades_out_on_real_time_even_with_the_game_stopped()
    {
        var group = Group();
        game.Time.TimeScale = 0f;

        group.ToggleCanvasFade(false);

        // Read before any step: input is blocked at once, while the alpha has not begun to move.
        Assert.Equal((false, false, 1f), (group.Interactable, group.BlocksRaycasts, group.Alpha));
        game.Step(4); // 0.2 s of real time: the fade of 0.1 s has ended
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void A_fade_still_running_jumps_to_its_end_before_the_next_starts()
    {
        var group = Group();
        group.ToggleCanvasFade(false, 1f);
        // Only 0.15 s of the 1 s fade has passed, so it is certainly still running when the next
        // one starts.
        game.Step(3);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);

        group.ToggleCanvasFade(true);

        // No step lies between the call and this check, so the old fade was finished inside the
        // call and the new one starts from 0.
        Assert.Equal(0f, group.Alpha);
        Assert.True(group.Interactable);
        game.Step(4);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void The_fade_component_fades_its_own_objects_group_and_reports_a_missing_one()
    {
        var group = Group();
        var fader = group.GameObject.AddComponent<CanvasGroupExtensions>();
        // Has no CanvasGroup; the error must contain the object's name so that it can be found in
        // a scene.
        var lonely = game.Host.CreateObject("No group").AddComponent<CanvasGroupExtensions>();

        fader.ToggleCanvasGroup(false);
        lonely.ToggleCanvasGroup(true);
        game.Step(4);

        Assert.Equal((false, 0f), (group.Interactable, group.Alpha));
        Assert.Contains(game.Log.Messages(LogLevel.Error), m => m.Contains("No group", StringComparison.Ordinal));
    }

    // Pointer

    [Fact]
    public void The_mouse_reports_down_held_and_up_frame_by_frame()
    {
        var frames = new List<(bool Down, bool Holding, bool Up, Vector3 Position)>();
        // Takes all four readings together, so each entry describes a single frame.
        void Record() => frames.Add((InputTools.GetMouseDown, InputTools.GetMouseHolding, InputTools.GetMouseUp, InputTools.mousePosition));

        Feed.MousePosition = new Vector2(10, 20);
        Feed.SetMouseButton(MouseButton.Left, true);
        game.Step();
        Record();
        Feed.MousePosition = new Vector2(15, 20);
        game.Step();
        Record();
        Feed.SetMouseButton(MouseButton.Left, false);
        game.Step();
        Record();

        // Holding is already true in the frame of the press and already false in the frame of the
        // release.
        Assert.Equal(
            [(true, true, false, new Vector3(10, 20, 0)), (false, true, false, new Vector3(15, 20, 0)), (false, false, true, new Vector3(15, 20, 0))],
            frames);
    }

    [Fact]
    public void While_touches_are_reported_the_first_finger_is_the_pointer()
    {
        var frames = new List<(bool Down, bool Holding, bool Up, Vector3 Position)>();
        void Record() => frames.Add((InputTools.GetMouseDown, InputTools.GetMouseHolding, InputTools.GetMouseUp, InputTools.mousePosition));
        // Parks the mouse far from the touches, so a reading taken from it by mistake stands out.
        Feed.MousePosition = new Vector2(500, 500);

        Feed.AddTouch(0, new Vector2(30, 40));
        game.Step();
        Record(); // began
        game.Step();
        Record(); // stationary
        // The feed keeps its touches until cleared. Adding finger 0 again before the next step
        // makes this a move and not a new press.
        Feed.ClearTouches();
        Feed.AddTouch(0, new Vector2(35, 40));
        game.Step();
        Record(); // moved
        // With nothing added back, the finger counts as lifted: the frame reports up, still at the
        // last position, 35, 40.
        Feed.ClearTouches();
        game.Step();
        Record(); // ended
        game.Step();
        Record(); // no finger: the mouse again

        Assert.Equal(
            [
                (true, true, false, new Vector3(30, 40, 0)),
                (false, true, false, new Vector3(30, 40, 0)),
                (false, true, false, new Vector3(35, 40, 0)),
                (false, false, true, new Vector3(35, 40, 0)),
                (false, false, false, new Vector3(500, 500, 0)),
            ],
            frames);
    }

    [Fact]
    public void The_axis_input_reads_the_horizontal_and_vertical_axes()
    {
        Feed.SetKey(KeyCode.D, true);
        Feed.SetKey(KeyCode.DownArrow, true);
        game.Step();

        // Each axis is read separately and the result is not scaled to length one: D gives x = 1
        // and the down arrow y = -1.
        Assert.Equal(new Vector3(1, -1, 0), InputTools.axisInput);
    }

    // Cameras

    [Fact]
    public void Conversions_go_through_the_main_camera_unless_one_is_set()
    {
        var main = Camera("Main", new Vector3(0, 0, -10));
        // The tag makes this the main camera. The type needs its full name here because the helper
        // method Camera hides it.
        main.GameObject.Tag = Skyline.Engine.Camera.MainCameraTag;
        // Shifted 5 units sideways, so the same point lands elsewhere on its screen and the two
        // cameras cannot be confused.
        var other = Camera("Other", new Vector3(5, 0, -10));
        var point = new Vector3(1, 2, 3);

        Assert.Same(main, InputTools.GetCamera());
        var screen = InputTools.GetScreenPosition(point);
        Assert.Equal(main.WorldToScreenPoint(point), screen);
        // Going to the screen and back loses a little to float rounding, hence the tolerance.
        Assert.True((InputTools.GetWorldPosition(screen) - point).Magnitude < 1e-3f);

        // An assigned camera wins even though the tagged one still exists.
        InputTools.Camera = other;
        Assert.Same(other, InputTools.GetCamera());
        Assert.Equal(other.WorldToScreenPoint(point), InputTools.GetScreenPosition(point));
    }

    [Fact]
    public void Without_any_camera_a_conversion_logs_and_gives_zero()
    {
        Assert.Null(InputTools.GetCamera());
        Assert.Equal(Vector3.Zero, InputTools.GetWorldPosition(new Vector3(1, 1, 1)));
        // One error for the two calls above: asking for a missing camera is quiet, converting
        // without one is not.
        Assert.Single(game.Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The tests rely on a new group starting at alpha 1.
    /// </summary>
    private CanvasGroup Group() => game.Host.CreateObject("Panel").AddComponent<CanvasGroup>();

    private Camera Camera(string name, Vector3 position)
    {
        var camera = game.Host.CreateObject(name).AddComponent<Camera>();
        camera.Transform.Position = position;
        return camera;
    }
}
