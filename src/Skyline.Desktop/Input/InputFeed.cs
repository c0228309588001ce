/*
 * Polls Raylib for the state of the input devices and copies it into the engine's InputSnapshot.
 * Update is the entry point: it writes keys, mouse buttons, pointer and wheel itself, then passes
 * the same snapshot to FeedGamepad and FeedText. Held state is overwritten on each call, while
 * wheel movement and text are added to what the snapshot already holds. The key table and axis
 * list are static and built once, so an update only walks them.
 */
using System.Text;
using Raylib_cs;
using Skyline.Engine;
using EngineMouseButton = Skyline.Engine.MouseButton;
using GamepadAxis = Skyline.Engine.GamepadAxis;
using RaylibMouseButton = Raylib_cs.MouseButton;

namespace Skyline.Desktop;

/// <summary>Writes the window's keyboard, mouse, first gamepad and typed text into the host's input feed before each frame.</summary>
internal sealed class InputFeed
{
    private const int Gamepad = 0;

    private static readonly (KeyCode Code, KeyboardKey Key)[] keys = BuildKeyMap();
    private static readonly GamepadAxis[] gamepadAxes = Enum.GetValues<GamepadAxis>();
    /// <summary>
    /// FeedGamepad takes its reader as a delegate, so the sign and no-gamepad rules there don't
    /// depend on a real device.
    /// </summary>
    private static readonly Func<GamepadAxis, float> readGamepad = static axis => Raylib.GetGamepadAxisMovement(Gamepad, ToRaylib(axis));

    public void Update(InputSnapshot feed)
    {
        // Writes up as well as down for each mapped key, so a release clears the key without any
        // event tracking.
        foreach (var (code, key) in keys)
            feed.SetKey(code, Raylib.IsKeyDown(key));
        feed.SetMouseButton(EngineMouseButton.Left, Raylib.IsMouseButtonDown(RaylibMouseButton.Left));
        feed.SetMouseButton(EngineMouseButton.Right, Raylib.IsMouseButtonDown(RaylibMouseButton.Right));
        feed.SetMouseButton(EngineMouseButton.Middle, Raylib.IsMouseButtonDown(RaylibMouseButton.Middle));
        var mouse = Raylib.GetMousePosition();
        feed.MousePosition = new Vector2(mouse.X, mouse.Y);
        var wheel = Raylib.GetMouseWheelMoveV();
        // Added, not assigned: movement from several updates sums until the snapshot's scroll is
        // reset elsewhere.
        feed.Scroll += new Vector2(wheel.X, wheel.Y);
        // Availability is asked on each update, so a gamepad connected or removed during play
        // takes effect at the next one.
        FeedGamepad(feed, Raylib.IsGamepadAvailable(Gamepad) ? readGamepad : null);
        FeedText(feed);
    }

    /// <summary>Writes every gamepad axis from <paramref name="read"/> (the window's y-down sticks turned y up), or zeros without a gamepad.</summary>
    internal static void FeedGamepad(InputSnapshot feed, Func<GamepadAxis, float>? read)
    {
        foreach (var axis in gamepadAxes)
        {
            // A null reader yields 0 for each axis, so a stick held while its gamepad disconnects
            // doesn't stay deflected.
            var value = read?.Invoke(axis) ?? 0f;
            feed.SetGamepadAxis(axis, axis is GamepadAxis.LeftStickY or GamepadAxis.RightStickY ? -value : value);
        }
    }

    /// <summary>
    /// The last arm takes RightStickY and any axis not named above, so a new engine axis needs its
    /// own arm.
    /// </summary>
    private static Raylib_cs.GamepadAxis ToRaylib(GamepadAxis axis) => axis switch
    {
        GamepadAxis.LeftStickX => Raylib_cs.GamepadAxis.LeftX,
        GamepadAxis.LeftStickY => Raylib_cs.GamepadAxis.LeftY,
        GamepadAxis.RightStickX => Raylib_cs.GamepadAxis.RightX,
        _ => Raylib_cs.GamepadAxis.RightY,
    };

    private static void FeedText(InputSnapshot feed)
    {
        // One code point needs at most two UTF-16 units: 'A' fills one, U+1F600 fills two (D83D,
        // DE00).
        Span<char> utf16 = stackalloc char[2];
        // Raylib queues typed characters and returns 0 once the queue is empty, so the loop drains
        // several typed in one frame.
        for (var codepoint = Raylib.GetCharPressed(); codepoint > 0; codepoint = Raylib.GetCharPressed())
        {
            // Surrogate values and numbers above 10FFFF are not valid runes and are dropped.
            if (!Rune.TryCreate(codepoint, out var rune))
                continue;
            var length = rune.EncodeToUtf16(utf16);
            for (var i = 0; i < length; i++)
                feed.AddText(utf16[i]);
        }
        // Editing keys are not characters to the window; they count once per press and per key repeat.
        if (PressedOrRepeated(KeyboardKey.Backspace))
            feed.AddText('\b');
        // Both Enter keys share one test, so pressing them together adds a single newline.
        if (PressedOrRepeated(KeyboardKey.Enter) || PressedOrRepeated(KeyboardKey.KpEnter))
            feed.AddText('\n');
    }

    private static bool PressedOrRepeated(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>();
        // The offsets pair up correctly only while both enums number these runs consecutively in
        // the same order; i = 2 pairs C with C.
        for (var i = 0; i < 26; i++)
            map.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++)
            map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++)
            map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        map.AddRange(
        [
            (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Enter, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert),
            (KeyCode.Home, KeyboardKey.Home),
            (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp),
            (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.UpArrow, KeyboardKey.Up),
            (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt),
            (KeyCode.RightAlt, KeyboardKey.RightAlt),
        ]);
        return [.. map];
    }
}
