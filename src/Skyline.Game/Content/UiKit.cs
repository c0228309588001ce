using Skyline.Engine;
using Skyline.Game.UI;

namespace Skyline.Game.Content;

/// <summary>The building blocks of the game's panels: placed nodes, rounded panels, labels and buttons (x right, y down).</summary>
public static class UiKit
{
    /// <summary>The smallest text size, in canvas units: 14 pixels at the canvas's smallest scale.</summary>
    public const int MinFont = 28;

    public static Color PanelFill => new(0.063f, 0.094f, 0.125f, 0.8f);
    public static Color Accent => new(1f, 0.784f, 0.239f);
    public static Color Ink => new(0.1f, 0.08f, 0.03f);
    public static Color Muted => new(0.78f, 0.84f, 0.9f);
    public static Color Shadow => new(0f, 0f, 0f, 0.35f);
    public static Color Dim => new(0.02f, 0.03f, 0.05f, 0.55f);
    public static Color DarkButton => new(0.17f, 0.22f, 0.28f, 0.95f);

    /// <summary>A root canvas laid out for 1280×720 and scaled to the window.</summary>
    public static Canvas Canvas(GameObject root, int sortOrder = 0)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An object with a rect transform filling its parent.</summary>
    public static RectTransform Node(Transform parent, string name) => UIBuild.Node(parent, name);

    /// <summary>A full-screen panel whose group the screen manager switches.</summary>
    public static CanvasGroup Page(Transform parent, string name, bool visible)
    {
        var group = Node(parent, name).GameObject.AddComponent<CanvasGroup>();
        group.Alpha = visible ? 1f : 0f;
        group.Interactable = visible;
        group.BlocksRaycasts = visible;
        return group;
    }

    /// <summary>Places a rectangle one way in landscape windows and another in portrait ones (see <see cref="ScreenFit"/>).</summary>
    public static RectTransform Orient(this RectTransform rect, Placement landscape, Placement portrait)
    {
        var oriented = rect.GameObject.GetComponent<OrientedRect>() ?? rect.GameObject.AddComponent<OrientedRect>();
        oriented.Landscape = landscape;
        oriented.Portrait = portrait;
        landscape.ApplyTo(rect);
        return rect;
    }

    public static Image Panel(Transform parent, string name, Color color, float radius = 16f, bool blocks = false) =>
        UIBuild.Panel(parent, name, color, radius, blocks);

    /// <summary>A dark translucent card with a soft shadow under it; the card's node holds its contents.</summary>
    public static Image Card(Transform parent, string name, Placement landscape, Placement portrait, bool blocks = true, float opacity = 0.8f)
    {
        var holder = Node(parent, name);
        holder.Orient(landscape, portrait);
        var shadow = Panel(holder.Transform, "Shadow", Shadow, 20f);
        shadow.Rect().Stretch(-4f, 2f, -4f, -10f);
        var card = Panel(holder.Transform, "Card", PanelFill.WithAlpha(opacity), 16f, blocks);
        return card;
    }

    /// <summary>A label showing a fixed value (numbers and other texts that are not words).</summary>
    public static Text Label(Transform parent, string name, string value, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false) =>
        UIBuild.Label(parent, name, bold ? $"<b>{value}</b>" : value, size, color, alignment);

    /// <summary>A label showing a string-table text, in the player's language.</summary>
    public static Text Caption(Transform parent, string name, string key, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var text = Label(parent, name, "", size, color, alignment);
        var localized = text.GameObject.AddComponent<LocalizedText>();
        if (bold)
            localized.Markup = "<b>{0}</b>";
        localized.Key = key;
        return text;
    }

    /// <summary>
    /// A rounded button named <paramref name="name"/> with a centred caption (a string-table key), gold unless
    /// <paramref name="dark"/>; it answers hover, press and click (<see cref="ButtonFeedback"/>); <paramref name="onClick"/> runs on a click.
    /// </summary>
    public static Button Button(Transform parent, string name, string captionKey, Vector2 anchor, Vector2 offset, Vector2 size, Action onClick, bool dark = false)
    {
        var button = Button(parent, name, captionKey, size.y, onClick, dark);
        button.Rect().Pin(anchor, new Vector2(0.5f, 0.5f), offset, size);
        return button;
    }

    /// <summary>A button placed one way in landscape and another in portrait windows; its caption is sized for the landscape height.</summary>
    public static Button Button(Transform parent, string name, string captionKey, Placement landscape, Placement portrait, Action onClick, bool dark = false)
    {
        var button = Button(parent, name, captionKey, landscape.Size.y, onClick, dark);
        button.Rect().Orient(landscape, portrait);
        return button;
    }

    /// <summary>A gold disc: the coin beside every coin count.</summary>
    public static Image Coin(Transform parent, Vector2 anchor, Vector2 offset, float side)
    {
        var coin = Panel(parent, "Coin", Accent, side / 2f);
        coin.Rect().Pin(anchor, new Vector2(0.5f, 0.5f), offset, new Vector2(side, side));
        var shine = Panel(coin.Transform, "Shine", new Color(1f, 0.93f, 0.6f), side * 0.3f);
        shine.Rect().Pin(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(side * 0.6f, side * 0.6f));
        var inner = Panel(coin.Transform, "Face", new Color(0.93f, 0.66f, 0.12f), side * 0.22f);
        inner.Rect().Pin(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(side * 0.44f, side * 0.44f));
        return coin;
    }

    /// <summary>A dark pill with a coin and a number; returns the number's label.</summary>
    public static Text CoinChip(Transform parent, string name, Placement landscape, Placement portrait)
    {
        var chip = Panel(parent, name, PanelFill, landscape.Size.y / 2f);
        chip.Rect().Orient(landscape, portrait);
        var side = landscape.Size.y * 0.62f;
        Coin(chip.Transform, new Vector2(0f, 0.5f), new Vector2((landscape.Size.y / 2f) + 2f, 0f), side);
        var label = Label(chip.Transform, "Count", "0", 36, Accent, TextAnchor.MiddleLeft);
        label.RichText = false;
        label.Rect().Stretch(landscape.Size.y + 8f, 0f, 16f, 0f);
        label.Wrap = false;
        return label;
    }

    /// <summary>An empty place another part of the game fills later (the shop, upgrades, offers, test tools).</summary>
    public static RectTransform Place(Transform parent, string name, Placement landscape, Placement portrait) => Node(parent, name).Orient(landscape, portrait);

    private static Button Button(Transform parent, string name, string captionKey, float height, Action onClick, bool dark)
    {
        var image = Panel(parent, name, dark ? DarkButton : Accent, height * 0.3f, blocks: true);
        var button = image.GameObject.AddComponent<Button>();
        button.HighlightedColor = dark ? new Color(1.25f, 1.25f, 1.25f) : new Color(1.08f, 1.08f, 1.08f);
        button.PressedColor = new Color(0.85f, 0.85f, 0.85f);
        button.OnClick.AddListener(onClick);
        image.GameObject.AddComponent<ButtonFeedback>();
        var caption = Caption(image.Transform, "Label", captionKey, Math.Max(MinFont, (int)(height * 0.42f)), dark ? Color.White : Ink, bold: true);
        caption.Rect().Stretch(12f, 0f, 12f, 0f);
        return button;
    }
}
