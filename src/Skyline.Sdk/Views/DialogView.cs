using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Views;

/// <summary>
/// A dialog: a dim backdrop that shields the game, and a rounded panel in the middle of the screen that pops
/// in, with the overlay's title and its buttons.
/// </summary>
internal abstract class DialogView : OverlayView
{
    private const float ButtonHeight = 56f;

    private protected DialogView(Overlay overlay, Transform layer, OverlayTheme theme, Vector2 size)
        : base(overlay, layer)
    {
        Theme = theme;
        ViewKit.Panel(Root.Transform, "Backdrop", theme.Backdrop, blocks: true);
        var dialog = ViewKit.Node(Root.Transform, "Dialog").Pin(ViewKit.Center, ViewKit.Center, Vector2.Zero, size);
        ViewKit.Panel(dialog.Transform, "Shadow", new Color(0f, 0f, 0f, 0.35f), 30f).Rect().Stretch(-6f, -2f, -6f, -14f);
        Panel = ViewKit.Panel(dialog.Transform, "Panel", theme.Surface, 24f, blocks: true);
        dialog.Transform.LocalScale = new Vector3(0.94f, 0.94f, 1f);
        dialog.Transform.TweenScale(Vector3.One, 0.24f).SetEase(Ease.OutBack).SetUpdate(realTime: true);
    }

    private protected OverlayTheme Theme { get; }

    private protected Image Panel { get; }

    private protected Text Title(float top)
    {
        var text = ViewKit.Caption(Panel.Transform, "Title", Overlay.TitleKey, 32, Theme.Title, TextAnchor.UpperCenter, ViewKit.Bold, [.. Overlay.TitleArguments]);
        text.Rect().Row(40f, top, 40f, 44f);
        return text;
    }

    /// <summary>A centred line of the string-table text <paramref name="key"/>, a distance below the panel's top.</summary>
    private protected Text Text(string name, string key, int size, Color color, float top, float height)
    {
        var text = ViewKit.Caption(Panel.Transform, name, key, size, color, TextAnchor.UpperCenter);
        text.Rect().Row(40f, top, 40f, height);
        return text;
    }

    /// <summary>A pill button pressing the overlay's button <paramref name="id"/>, placed from the bottom centre of the panel.</summary>
    private protected Text Action(string id, bool primary, Vector2 offset, float width)
    {
        var (button, label) = ViewKit.PillButton(
            Panel.Transform, id, primary ? Theme.Accent : Theme.Raised, primary ? Theme.OnAccent : Theme.Title, 22, ButtonHeight / 2f);
        button.Rect().Pin(ViewKit.BottomCenter, ViewKit.BottomCenter, offset, new Vector2(width, ButtonHeight));
        Bind(button, id, label);
        return label;
    }
}
