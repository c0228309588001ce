using Skyline.Engine;
using Skyline.Game.Tests.Harness;
using Skyline.Sdk.Overlays;

namespace Skyline.Game.Tests.Ads;

/// <summary>Pointer presses on any object of a booted game (text inputs, the multi-tap entry), and typing.</summary>
internal static class PointerTaps
{
    /// <summary>Rests the pointer on the middle of the object at <paramref name="path"/>, presses and releases it (three frames).</summary>
    public static void Tap(this BootedGame game, string path)
    {
        var target = game.Find(path) ?? throw new InvalidOperationException($"No object at \"{path}\".");
        var feed = game.Host.Input.Feed;
        feed.MousePosition = target.GetComponent<RectTransform>()!.GetScreenRect().Center;
        game.Step();
        feed.SetMouseButton(MouseButton.Left, true);
        game.Step();
        var under = game.Host.UI.ObjectUnderPointer;
        feed.SetMouseButton(MouseButton.Left, false);
        game.Step();
        if (under is null || !under.Transform.IsChildOf(target.Transform))
            throw new InvalidOperationException($"\"{path}\" is covered by \"{under?.Name ?? "nothing"}\" where it was pressed.");
    }

    /// <summary>Presses the button <paramref name="id"/> of an open platform overlay through the pointer, as a player would.</summary>
    public static void PressOverlay(this BootedGame game, Overlay overlay, string id)
    {
        var button = game.Sdk.Views.Find(overlay)?.FindButton(id) ?? throw new InvalidOperationException($"No button \"{id}\" is drawn on the overlay.");
        var feed = game.Host.Input.Feed;
        feed.MousePosition = button.GetComponent<RectTransform>()!.GetScreenRect().Center;
        game.Step();
        feed.SetMouseButton(MouseButton.Left, true);
        game.Step();
        feed.SetMouseButton(MouseButton.Left, false);
        game.Step();
    }

    /// <summary>Focuses the text input at <paramref name="path"/> by a tap and types <paramref name="text"/> into it.</summary>
    public static void Type(this BootedGame game, string path, string text)
    {
        game.Tap(path);
        game.Host.Input.Feed.AddText(text);
        game.Step();
    }
}
