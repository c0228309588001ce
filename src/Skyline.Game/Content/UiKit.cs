using Skyline.Engine;

namespace Skyline.Game.Content;

/// <summary>The building blocks of the game's panels: placed nodes, rounded panels, labels and buttons (x right, y down).</summary>
public static class UiKit
{
    public static Color PanelFill => new(0.063f, 0.094f, 0.125f, 0.8f);
    public static Color Accent => new(1f, 0.784f, 0.239f);
    public static Color Ink => new(0.1f, 0.08f, 0.03f);

    /// <summary>A root canvas laid out for 1280×720 and scaled to the window.</summary>
    public static Canvas Canvas(GameObject root, int sortOrder = 0)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An object with a rect transform filling its parent.</summary>
    public static RectTransform Node(Transform parent, string name)
    {
        var rect = parent.GameObject.Host.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    /// <summary>A full-screen panel whose group the screen manager switches.</summary>
    public static CanvasGroup Page(Transform parent, string name, bool visible)
    {
        var group = Node(parent, name).GameObject.AddComponent<CanvasGroup>();
        group.Alpha = visible ? 1f : 0f;
        group.Interactable = visible;
        group.BlocksRaycasts = visible;
        return group;
    }

    /// <summary>Pins a rectangle to one point of its parent; anchor and pivot are fractions, offset and size canvas units.</summary>
    public static RectTransform Pin(this RectTransform rect, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = offset;
        rect.SizeDelta = size;
        return rect;
    }

    public static Image Panel(Transform parent, string name, Color color, float radius = 16f, bool blocks = false)
    {
        var image = Node(parent, name).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = blocks;
        return image;
    }

    public static Text Label(Transform parent, string name, string value, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = Node(parent, name).GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded accent button named <paramref name="name"/> with a centred label; <paramref name="onClick"/> runs on a click.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size, Action onClick)
    {
        var image = Panel(parent, name, Accent, size.y * 0.3f, blocks: true);
        image.GetComponent<RectTransform>()!.Pin(anchor, new Vector2(0.5f, 0.5f), offset, size);
        var button = image.GameObject.AddComponent<Button>();
        button.HighlightedColor = new Color(0.92f, 0.92f, 0.92f);
        button.PressedColor = new Color(0.78f, 0.78f, 0.78f);
        button.OnClick.AddListener(onClick);
        Label(image.Transform, "Label", caption, (int)(size.y * 0.42f), Ink);
        return button;
    }
}
