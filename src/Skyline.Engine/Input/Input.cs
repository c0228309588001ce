using System.Runtime.InteropServices;

namespace Skyline.Engine;

/// <summary>
/// This frame's input, read by behaviours through <c>host.Input</c>. The backend (or a test) writes raw state
/// into <see cref="Feed"/> between frames; the host applies it at the very start of each step, so every
/// callback of a frame sees the same values. The pointer is the mouse with its left button. Screen
/// positions are pixels of the window, origin at the top-left corner, x to the right, y down.
/// </summary>
public sealed class Input
{
    private readonly Log log;
    private readonly bool[] keysHeld = new bool[InputSnapshot.keyCount];
    private readonly bool[] keysDown = new bool[InputSnapshot.keyCount];
    private readonly bool[] keysUp = new bool[InputSnapshot.keyCount];
    private readonly bool[] buttonsHeld = new bool[InputSnapshot.ButtonCount];
    private readonly bool[] buttonsDown = new bool[InputSnapshot.ButtonCount];
    private readonly bool[] buttonsUp = new bool[InputSnapshot.ButtonCount];
    private readonly float[] gamepadAxes = new float[InputSnapshot.gamepadAxisCount];
    private readonly List<char> typed = [];
    private readonly List<Touch> touches = [];
    private readonly List<Touch> fingers = [];
    private readonly HashSet<string> unknownAxes = [];
    private bool applied;

    internal Input(Log log) => this.log = log;

    /// <summary>Where the backend and tests write the raw state for the next frame.</summary>
    public InputSnapshot Feed { get; } = new();

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since the previous frame, in pixels (zero on the first frame).</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerDown => buttonsDown[(int)MouseButton.Left];

    /// <summary>The pointer is down now (including the frame it went down).</summary>
    public bool PointerHeld => buttonsHeld[(int)MouseButton.Left];

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerUp => buttonsUp[(int)MouseButton.Left];

    /// <summary>Wheel movement this frame.</summary>
    public Vector2 Scroll { get; private set; }

    /// <summary>Fingers on the screen this frame, and those lifted since the last one (phase <see cref="TouchPhase.Ended"/>).</summary>
    public ReadOnlySpan<Touch> Touches => CollectionsMarshal.AsSpan(touches);

    public int TouchCount => touches.Count;

    /// <summary>Characters typed since the last frame, in order; '\b' is a backspace and '\n' an Enter.</summary>
    public ReadOnlySpan<char> TypedText => CollectionsMarshal.AsSpan(typed);

    public bool GetKey(KeyCode key) => Read(keysHeld, (int)key);

    public bool GetKeyDown(KeyCode key) => Read(keysDown, (int)key);

    public bool GetKeyUp(KeyCode key) => Read(keysUp, (int)key);

    /// <summary>
    /// Takes a key for the caller for the rest of this frame: every later reader sees it as not down, not held and
    /// not released until the next frame (a key still held then reads held again, without a new press). A dialog
    /// that answers the back key uses it so that the same press does not also reach the game beneath.
    /// </summary>
    public void ConsumeKey(KeyCode key)
    {
        var index = (int)key;
        if ((uint)index >= (uint)keysHeld.Length)
            return;
        keysHeld[index] = keysDown[index] = keysUp[index] = false;
    }

    public bool GetMouseButton(MouseButton button) => Read(buttonsHeld, (int)button);

    public bool GetMouseButtonDown(MouseButton button) => Read(buttonsDown, (int)button);

    public bool GetMouseButtonUp(MouseButton button) => Read(buttonsUp, (int)button);

    /// <summary>A gamepad axis this frame, −1 to 1 (x right, y up), raw: the reader chooses its own dead zone.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => (uint)axis < (uint)gamepadAxes.Length ? gamepadAxes[(int)axis] : 0f;

    /// <summary>
    /// "Horizontal" (right or D minus left or A) or "Vertical" (up or W minus down or S), each -1, 0 or 1,
    /// without smoothing. Any other name logs an error once and reads 0.
    /// </summary>
    public float GetAxis(string axisName)
    {
        switch (axisName)
        {
            case "Horizontal":
                return Axis(KeyCode.RightArrow, KeyCode.D, KeyCode.LeftArrow, KeyCode.A);
            case "Vertical":
                return Axis(KeyCode.UpArrow, KeyCode.W, KeyCode.DownArrow, KeyCode.S);
            default:
                if (unknownAxes.Add(axisName))
                    log.Error($"Input axis \"{axisName}\" is not defined; it reads 0.");
                return 0f;
        }
    }

    /// <summary>Takes the fed state as this frame's and derives presses, releases and finger phases.</summary>
    internal void BeginFrame()
    {
        var feed = Feed;
        Array.Copy(feed.keysHeld, keysHeld, keysHeld.Length);
        Array.Copy(feed.keysPressed, keysDown, keysDown.Length);
        Array.Copy(feed.keysReleased, keysUp, keysUp.Length);
        Array.Copy(feed.buttonsHeld, buttonsHeld, buttonsHeld.Length);
        Array.Copy(feed.buttonsPressed, buttonsDown, buttonsDown.Length);
        Array.Copy(feed.buttonsReleased, buttonsUp, buttonsUp.Length);
        Array.Copy(feed.gamepadAxes, gamepadAxes, gamepadAxes.Length);
        PointerDelta = applied ? feed.MousePosition - PointerPosition : Vector2.Zero;
        PointerPosition = feed.MousePosition;
        Scroll = feed.Scroll;
        typed.Clear();
        typed.AddRange(feed.text);
        UpdateTouches(feed.touches);
        feed.ClearEvents();
        applied = true;
    }

    private static bool Read(bool[] states, int index) => (uint)index < (uint)states.Length && states[index];

    private float Axis(KeyCode positive, KeyCode positiveAlt, KeyCode negative, KeyCode negativeAlt) =>
        (GetKey(positive) || GetKey(positiveAlt) ? 1f : 0f) - (GetKey(negative) || GetKey(negativeAlt) ? 1f : 0f);

    private void UpdateTouches(List<(int Id, Vector2 Position)> fed)
    {
        touches.Clear();
        for (var i = 0; i < fed.Count; i++)
        {
            var (id, position) = fed[i];
            if (IndexOf(touches, id) >= 0)
                continue;
            var before = IndexOf(fingers, id);
            if (before < 0)
            {
                touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
                continue;
            }
            var delta = position - fingers[before].Position;
            touches.Add(new Touch(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
        }
        var live = touches.Count;
        for (var i = 0; i < fingers.Count; i++)
        {
            if (IndexOf(touches, fingers[i].FingerId) < 0)
                touches.Add(fingers[i] with { DeltaPosition = Vector2.Zero, Phase = TouchPhase.Ended });
        }
        fingers.Clear();
        for (var i = 0; i < live; i++)
            fingers.Add(touches[i]);
    }

    private static int IndexOf(List<Touch> list, int id)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].FingerId == id)
                return i;
        }
        return -1;
    }
}
