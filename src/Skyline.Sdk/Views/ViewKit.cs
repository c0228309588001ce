using Skyline.Engine;

namespace Skyline.Sdk.Views;

/// <summary>The building blocks of the overlay views: placed nodes, rounded panels, labels and pill buttons.</summary>
internal static class ViewKit
{
    // Anchor and pivot points, as fractions of a rectangle (x right, y down).
    public static Vector2 TopLeft => new(0f, 0f);
    public static Vector2 TopCenter => new(0.5f, 0f);
    public static Vector2 TopRight => new(1f, 0f);
    public static Vector2 MiddleLeft => new(0f, 0.5f);
    public static Vector2 Center => new(0.5f, 0.5f);
    public static Vector2 MiddleRight => new(1f, 0.5f);
    public static Vector2 BottomLeft => new(0f, 1f);
    public static Vector2 BottomCenter => new(0.5f, 1f);

    /// <summary>An object with a rect transform filling its parent.</summary>
    public static RectTransform Node(Transform parent, string name)
    {
        var rect = parent.GameObject.Host.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }

    /// <summary>
    /// Pins a rectangle to one point of its parent: <paramref name="anchor"/> and <paramref name="pivot"/> are
    /// fractions (x right, y down), the offset and size canvas units.
    /// </summary>
    public static RectTransform Pin(this RectTransform rect, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = offset;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>Spans the parent's width less the side margins, at a distance below its top edge.</summary>
    public static RectTransform Row(this RectTransform rect, float left, float top, float right, float height)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(left, top);
        rect.SizeDelta = new Vector2(-(left + right), height);
        return rect;
    }

    /// <summary>Covers the part of the parent between two corner fractions.</summary>
    public static RectTransform Span(this RectTransform rect, Vector2 min, Vector2 max)
    {
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    public static RectTransform Rect(this Component component) => component.GameObject.GetComponent<RectTransform>()!;

    /// <summary>A filled, optionally rounded rectangle; one that blocks catches the pointer for itself and shields what lies below.</summary>
    public static Image Panel(Transform parent, string name, Color color, float radius = 0f, bool blocks = false)
    {
        var image = Node(parent, name).GameObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = blocks;
        return image;
    }

    /// <summary>A label the pointer passes through. Rich-text tags count only when <paramref name="rich"/>, so sponsor texts show as written.</summary>
    public static Text Label(Transform parent, string name, string value, int size, Color color, TextAnchor alignment = TextAnchor.MiddleLeft, bool rich = false)
    {
        var text = Node(parent, name).GameObject.AddComponent<Text>();
        text.RichText = rich;
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// A label showing the string-table text of <paramref name="key"/> (with <paramref name="arguments"/> filled in,
    /// framed by <paramref name="markup"/> such as "&lt;b&gt;{0}&lt;/b&gt;" when given), in the player's language and following it.
    /// </summary>
    public static Text Caption(Transform parent, string name, string key, int size, Color color, TextAnchor alignment = TextAnchor.MiddleLeft, string? markup = null, params object?[] arguments)
    {
        var text = Label(parent, name, "", size, color, alignment, rich: markup is not null);
        var localized = text.GameObject.AddComponent<LocalizedText>();
        localized.Markup = markup;
        localized.SetArguments(arguments);
        localized.Key = key;
        return text;
    }

    /// <summary>A rounded button: its image takes the pointer and shows hover and press, its label sits centred on it.</summary>
    public static (Button Button, Text Label) PillButton(Transform parent, string name, Color fill, Color textColor, int fontSize, float radius)
    {
        var image = Panel(parent, name, fill, radius, blocks: true);
        var button = image.GameObject.AddComponent<Button>();
        button.HighlightedColor = new Color(0.9f, 0.9f, 0.9f);
        button.PressedColor = new Color(0.75f, 0.75f, 0.75f);
        button.DisabledColor = new Color(0.6f, 0.6f, 0.6f, 0.45f);
        var label = Label(image.Transform, "Label", "", fontSize, textColor, TextAnchor.MiddleCenter);
        return (button, label);
    }

    /// <summary>The yellow "AD" tag every ad carries.</summary>
    public static Image AdBadge(Transform parent, Vector2 anchor, Vector2 pivot, Vector2 offset, float height)
    {
        var badge = Panel(parent, "AD badge", OverlayTheme.BadgeFill, height * 0.28f);
        badge.Rect().Pin(anchor, pivot, offset, new Vector2(height * 1.7f, height));
        Caption(badge.Transform, "Label", "sdk.ad.badge", (int)MathF.Round(height * 0.56f), OverlayTheme.BadgeText, TextAnchor.MiddleCenter, Bold);
        return badge;
    }

    /// <summary>The markup of a bold caption.</summary>
    public const string Bold = "<b>{0}</b>";
}
