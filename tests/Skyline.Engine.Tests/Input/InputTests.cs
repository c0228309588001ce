/*
 * Checks how raw input written to the Feed becomes the per-frame state that game code reads. Tests
 * write keys, buttons, touches or text into Feed, run a frame and then read Host.Input; the frame
 * is what turns fed values into readable ones. Down, up, typed text and scroll last one frame,
 * while held state persists until the feed changes. The nested behaviours read the same state from
 * inside callbacks, to check its timing and the effect of consuming a key.
 */
namespace Skyline.Engine.Tests.Input;

public class InputTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no key state leaks from one
    /// case to another.
    /// </summary>
    private readonly TestHost t = new();

    private InputSnapshot Feed => t.Host.Input.Feed;

    /// <summary>Reads a key as "down", "held", "up" flags joined, one entry per frame.</summary>
    private string ReadKey(KeyCode key)
    {
        var input = t.Host.Input;
        // Absent flags are null and filtered out, so a key with nothing to report gives an empty
        // string.
        return string.Join("+", new[] { input.GetKeyDown(key) ? "down" : null, input.GetKey(key) ? "held" : null, input.GetKeyUp(key) ? "up" : null }.Where(s => s is not null));
    }

    [Fact]
    public void A_key_reads_down_on_its_first_frame_held_while_held_and_up_on_the_frame_it_is_released()
    {
        bool[] held = [false, true, true, true, false, false];
        var frames = new List<string>();
        foreach (var h in held)
        {
            Feed.SetKey(KeyCode.Space, h);
            t.Frame();
            frames.Add(ReadKey(KeyCode.Space));
        }

        Assert.Equal(["", "down+held", "held", "held", "up", ""], frames);
    }

    /// <summary>
    /// Both changes come before the frame, so the final state alone would show nothing. The press
    /// and the release must each be remembered, yet the key does not read as held.
    /// </summary>
    [Fact]
    public void A_tap_between_two_frames_reads_down_and_up_in_the_same_frame()
    {
        Feed.SetKey(KeyCode.Escape, true);
        Feed.SetKey(KeyCode.Escape, false);
        t.Frame();
        Assert.Equal("down+up", ReadKey(KeyCode.Escape));

        t.Frame();
        Assert.Equal("", ReadKey(KeyCode.Escape));
    }

    [Fact]
    public void The_pointer_reads_down_held_and_up_from_the_left_mouse_button_and_moves_by_its_delta()
    {
        var frames = new List<string>();
        void Frame(float x, bool held)
        {
            Feed.MousePosition = new Vector2(x, 10);
            Feed.SetMouseButton(MouseButton.Left, held);
            t.Frame();
            var input = t.Host.Input;
            frames.Add($"{(input.PointerDown ? "down " : "")}{(input.PointerHeld ? "held " : "")}{(input.PointerUp ? "up " : "")}{input.PointerDelta.x}");
        }

        // The first fed position gives a delta of 0, not a jump of 100 from the origin. Later
        // deltas are differences between frames: 110 − 100 = 10, then 130 − 110 = 20.
        Frame(100, false);
        Frame(110, true);
        Frame(130, true);
        Frame(130, false);

        Assert.Equal(["0", "down held 10", "held 20", "up 0"], frames);
        Assert.False(t.Host.Input.GetMouseButton(MouseButton.Right));
    }

    /// <summary>
    /// Opposite keys cancel, as D with the left arrow gives 0, and two keys for one direction do
    /// not add up, as S with the down arrow gives −1. The full value is there on the first frame,
    /// with no easing in.
    /// </summary>
    [Theory]
    [InlineData(new KeyCode[0], 0f, 0f)]
    [InlineData(new[] { KeyCode.RightArrow }, 1f, 0f)]
    [InlineData(new[] { KeyCode.A }, -1f, 0f)]
    [InlineData(new[] { KeyCode.W, KeyCode.LeftArrow }, -1f, 1f)]
    [InlineData(new[] { KeyCode.S, KeyCode.DownArrow }, 0f, -1f)]
    [InlineData(new[] { KeyCode.D, KeyCode.LeftArrow }, 0f, 0f)]
    public void The_axes_read_arrows_and_wasd(KeyCode[] keys, float horizontal, float vertical)
    {
        foreach (var key in keys)
            Feed.SetKey(key, true);
        t.Frame();

        Assert.Equal(horizontal, t.Host.Input.GetAxis("Horizontal"));
        Assert.Equal(vertical, t.Host.Input.GetAxis("Vertical"));
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-3f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void A_gamepad_axis_reads_what_was_fed_held_within_one_from_the_next_frame(float fed, float read)
    {
        Feed.SetGamepadAxis(GamepadAxis.LeftStickX, fed);
        // Still zero here: a fed value becomes readable only once a frame has run.
        Assert.Equal(0f, t.Host.Input.GetGamepadAxis(GamepadAxis.LeftStickX));

        t.Frame();

        Assert.Equal(read, t.Host.Input.GetGamepadAxis(GamepadAxis.LeftStickX));
        Assert.Equal(0f, t.Host.Input.GetGamepadAxis(GamepadAxis.LeftStickY));
    }

    /// <summary>
    /// The second read must not log again, so code that asks for a bad axis every frame does not
    /// flood the log.
    /// </summary>
    [Fact]
    public void An_unknown_axis_reads_zero_and_is_logged_once()
    {
        t.Frame();

        Assert.Equal(0f, t.Host.Input.GetAxis("Mouse X"));
        Assert.Equal(0f, t.Host.Input.GetAxis("Mouse X"));
        Assert.Single(t.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Fingers_begin_move_stay_and_end_once()
    {
        var frames = new List<string>();
        // Each call feeds the complete set of fingers now touching. A finger ends by being left
        // out, not by an explicit release.
        void Frame(params (int Id, float X)[] fingers)
        {
            Feed.ClearTouches();
            foreach (var (id, x) in fingers)
                Feed.AddTouch(id, new Vector2(x, 0));
            t.Frame();
            frames.Add(string.Join(" ", t.Host.Input.Touches.ToArray().Select(f => $"{f.FingerId}:{f.Phase}")));
        }

        Frame((1, 10));
        Frame((1, 20), (2, 50));
        Frame((2, 50));
        Frame();

        // In the third frame finger 2 has not moved from 50, so it is stationary, and the missing
        // finger 1 is reported once as ended, after the live ones. The extra frame below shows
        // that ended fingers then drop out.
        Assert.Equal(["1:Began", "1:Moved 2:Began", "2:Stationary 1:Ended", "2:Ended"], frames);
        Frame();
        Assert.Equal(0, t.Host.Input.TouchCount);
    }

    [Fact]
    public void Typed_text_and_scroll_are_read_for_one_frame()
    {
        Feed.AddText("hi");
        Feed.Scroll = new Vector2(0, 2);
        t.Frame();

        Assert.Equal("hi", t.Host.Input.TypedText.ToString());
        Assert.Equal(2f, t.Host.Input.Scroll.y);

        t.Frame();
        Assert.True(t.Host.Input.TypedText.IsEmpty);
        Assert.Equal(0f, t.Host.Input.Scroll.y);
    }

    [Fact]
    public void Every_callback_of_a_frame_reads_the_state_fed_before_it()
    {
        var reader = t.Add<KeyReader>();
        t.Frame();
        // Drops the entries of the first frame, which ran before the key was fed.
        reader.Seen.Clear();

        Feed.SetKey(KeyCode.Enter, true);
        t.Frame();

        // The physics step comes first in the frame and already sees the press, so input must be
        // taken in before any callback runs.
        Assert.Equal(["fixed True", "update True", "late True"], reader.Seen);
    }

    /// <summary>
    /// Adding the taker first makes it update first, which the expected lists depend on. In frame 2
    /// the key is still down in the feed, so the taker reads held but no new press, and takes it
    /// again. Once Consume is off, the release in frame 3 and the new press in frame 4 reach both.
    /// </summary>
    [Fact]
    public void A_consumed_key_is_gone_for_the_rest_of_its_frame_and_held_without_a_new_press_after()
    {
        var taker = t.Add<EscapeTaker>("Dialog");
        var reader = t.Add<EscapeReader>("Game");

        Feed.SetKey(KeyCode.Escape, true);
        t.Frame();
        t.Frame();
        taker.Consume = false;
        Feed.SetKey(KeyCode.Escape, false);
        t.Frame();
        Feed.SetKey(KeyCode.Escape, true);
        t.Frame();

        // The taker updates first and sees the press; the reader after it sees nothing that frame.
        Assert.Equal(["down+held", "held", "up", "down+held"], taker.Seen);
        Assert.Equal(["", "", "up", "down+held"], reader.Seen);
    }

    private sealed class KeyReader : Behaviour
    {
        public List<string> Seen { get; } = [];

        protected internal override void FixedUpdate() => Seen.Add($"fixed {Host.Input.GetKeyDown(KeyCode.Enter)}");

        protected internal override void Update() => Seen.Add($"update {Host.Input.GetKeyDown(KeyCode.Enter)}");

        protected internal override void LateUpdate() => Seen.Add($"late {Host.Input.GetKeyDown(KeyCode.Enter)}");
    }

    private sealed class EscapeTaker : Behaviour
    {
        public bool Consume { get; set; } = true;

        public List<string> Seen { get; } = [];

        protected internal override void Update()
        {
            // Recorded before consuming, or the taker would hide the key from itself.
            Seen.Add(Read(Host.Input));
            if (Consume)
                Host.Input.ConsumeKey(KeyCode.Escape);
        }
    }

    private sealed class EscapeReader : Behaviour
    {
        public List<string> Seen { get; } = [];

        protected internal override void Update() => Seen.Add(Read(Host.Input));
    }

    /// <summary>
    /// Static, so the nested behaviours can call it without a test instance. The type is written
    /// Engine.Input because a plain Input would mean the enclosing namespace here.
    /// </summary>
    private static string Read(Engine.Input input) =>
        string.Join("+", new[] { input.GetKeyDown(KeyCode.Escape) ? "down" : null, input.GetKey(KeyCode.Escape) ? "held" : null, input.GetKeyUp(KeyCode.Escape) ? "up" : null }.Where(s => s is not null));
}
