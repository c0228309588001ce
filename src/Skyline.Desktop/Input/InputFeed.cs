using System.Text;
using Raylib_cs;
using Skyline.Engine;
using EngineMouseButton = Skyline.Engine.MouseButton;
using RaylibMouseButton = Raylib_cs.MouseButton;

namespace Skyline.Desktop;

/// <summary>Writes the window's keyboard, mouse and typed text into the host's input feed before each frame.</summary>
internal sealed class InputFeed
{
    private static readonly (KeyCode Code, KeyboardKey Key)[] keys = BuildKeyMap();

    public void Update(InputSnapshot feed)
    {
        foreach (var (code, key) in keys)
            feed.SetKey(code, Raylib.IsKeyDown(key));
        feed.SetMouseButton(EngineMouseButton.Left, Raylib.IsMouseButtonDown(RaylibMouseButton.Left));
        feed.SetMouseButton(EngineMouseButton.Right, Raylib.IsMouseButtonDown(RaylibMouseButton.Right));
        feed.SetMouseButton(EngineMouseButton.Middle, Raylib.IsMouseButtonDown(RaylibMouseButton.Middle));
        var mouse = Raylib.GetMousePosition();
        feed.MousePosition = new Vector2(mouse.X, mouse.Y);
        var wheel = Raylib.GetMouseWheelMoveV();
        feed.Scroll += new Vector2(wheel.X, wheel.Y);
        FeedText(feed);
    }

    private static void FeedText(InputSnapshot feed)
    {
        Span<char> utf16 = stackalloc char[2];
        for (var codepoint = Raylib.GetCharPressed(); codepoint > 0; codepoint = Raylib.GetCharPressed())
        {
            if (!Rune.TryCreate(codepoint, out var rune))
                continue;
            var length = rune.EncodeToUtf16(utf16);
            for (var i = 0; i < length; i++)
                feed.AddText(utf16[i]);
        }
        // Editing keys are not characters to the window; they count once per press and per key repeat.
        if (PressedOrRepeated(KeyboardKey.Backspace))
            feed.AddText('\b');
        if (PressedOrRepeated(KeyboardKey.Enter) || PressedOrRepeated(KeyboardKey.KpEnter))
            feed.AddText('\n');
    }

    private static bool PressedOrRepeated(KeyboardKey key) => Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key);

    private static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>();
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
