namespace Skyline.Engine;

/// <summary>
/// The raw input the backend (or a test) writes between frames: what is held now, where the mouse and
/// fingers are, the screen size, and what happened since the last frame (scroll, typed text). The host
/// applies it at the start of each step and derives that frame's presses and releases from the changes
/// written since, so a key pressed and released between two frames still reads as pressed and released.
/// Writing the same held state every frame is fine. All positions are screen pixels, origin top-left, y down.
/// </summary>
public sealed class InputSnapshot
{
    internal static readonly int keyCount = Enum.GetValues<KeyCode>().Max(k => (int)k) + 1;
    internal const int ButtonCount = 3;
    internal static readonly int gamepadAxisCount = Enum.GetValues<GamepadAxis>().Length;

    internal readonly bool[] keysHeld = new bool[keyCount];
    internal readonly bool[] keysPressed = new bool[keyCount];
    internal readonly bool[] keysReleased = new bool[keyCount];
    internal readonly bool[] buttonsHeld = new bool[ButtonCount];
    internal readonly bool[] buttonsPressed = new bool[ButtonCount];
    internal readonly bool[] buttonsReleased = new bool[ButtonCount];
    internal readonly List<char> text = [];
    internal readonly List<(int Id, Vector2 Position)> touches = [];
    internal readonly float[] gamepadAxes = new float[gamepadAxisCount];

    public Vector2 MousePosition { get; set; }

    /// <summary>Wheel movement since the last frame (y: positive away from the user); cleared once applied.</summary>
    public Vector2 Scroll { get; set; }

    public void SetKey(KeyCode key, bool held) => Set(keysHeld, keysPressed, keysReleased, (int)key, held);

    public void SetMouseButton(MouseButton button, bool held) => Set(buttonsHeld, buttonsPressed, buttonsReleased, (int)button, held);

    /// <summary>Where a gamepad axis stands now, held within −1 to 1 (0 when no gamepad is connected, or not finite).</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        if ((uint)axis < (uint)gamepadAxes.Length)
            gamepadAxes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>
    /// Appends typed characters in the order typed. Backspace is written as '\b' and Enter as '\n', once per
    /// press and per key repeat, so that editing keeps its order within a frame.
    /// </summary>
    public void AddText(char character) => text.Add(character);

    public void AddText(string characters)
    {
        foreach (var c in characters)
            text.Add(c);
    }

    /// <summary>Forgets the fingers written so far; write this frame's fingers with <see cref="AddTouch"/> after.</summary>
    public void ClearTouches() => touches.Clear();

    /// <summary>A finger on the screen now; the host works out its phase from the previous frame's fingers.</summary>
    public void AddTouch(int fingerId, Vector2 position) => touches.Add((fingerId, position));

    /// <summary>Forgets what happened since the last frame once the host has taken it.</summary>
    internal void ClearEvents()
    {
        Array.Clear(keysPressed);
        Array.Clear(keysReleased);
        Array.Clear(buttonsPressed);
        Array.Clear(buttonsReleased);
        text.Clear();
        Scroll = Vector2.Zero;
    }

    private static void Set(bool[] held, bool[] pressed, bool[] released, int index, bool value)
    {
        if ((uint)index >= (uint)held.Length || held[index] == value)
            return;
        held[index] = value;
        if (value)
            pressed[index] = true;
        else
            released[index] = true;
    }
}
