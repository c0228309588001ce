using Skyline.Engine;

namespace Skyline.Sdk.Views;

/// <summary>The building blocks of the overlay views: placed nodes, rounded panels, labels and pill buttons.</summary>
internal static class ViewKit
{
    /// <summary>The smallest font size, in canvas units: 14 pixels or more at the canvas's smallest scale.</summary>
    public const int MinFont = 18;

    /// <summary>Line height as a multiple of the font size, with room for Chinese and Latin glyphs alike.</summary>
    public const float LineHeight = 1.5f;

    /// <summary>A font size of the design scaled by <paramref name="scale"/>, never below <see cref="MinFont"/>.</summary>
    public static int Font(float size, float scale) => Math.Max(MinFont, (int)MathF.Round(size * scale));

    /// <summary>
    /// The width of <paramref name="text"/> on one line at a font size: an estimate on the wide side (Chinese
    /// glyphs a full em, others just over half of one: the UI font averages under that), for reserving room.
    /// </summary>
    public static float TextWidth(string text, int fontSize)
    {
        var ems = 0f;
        foreach (var c in text)
            ems += c >= 0x2E80 ? 1f : 0.52f;
        return ems * fontSize;
    }

    /// <summary>How many lines <paramref name="text"/> takes at a font size in a width (by <see cref="TextWidth"/>), at most <paramref name="maxLines"/>.</summary>
    public static int Lines(string text, int fontSize, float width, int maxLines) =>
        Math.Clamp((int)MathF.Ceiling(TextWidth(text, fontSize) / MathF.Max(1f, width)), 1, maxLines);

    /// <summary>The height of <paramref name="lines"/> lines at a font size.</summary>
    public static float TextHeight(int lines, int fontSize) => MathF.Ceiling(lines * fontSize * LineHeight);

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
    public static RectTransform Node(Transform parent, string name) => UIBuild.Node(parent, name);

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

    /// <summary>A filled, optionally rounded rectangle; one that blocks catches the pointer for itself and shields what lies below.</summary>
    public static Image Panel(Transform parent, string name, Color color, float radius = 0f, bool blocks = false) =>
        UIBuild.Panel(parent, name, color, radius, blocks);

    /// <summary>A label the pointer passes through. Rich-text tags count only when <paramref name="rich"/>, so sponsor texts show as written.</summary>
    public static Text Label(Transform parent, string name, string value, int size, Color color, TextAnchor alignment = TextAnchor.MiddleLeft, bool rich = false) =>
        UIBuild.Label(parent, name, value, size, color, alignment, rich);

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

    /// <summary>The yellow "AD" tag every ad carries; <see cref="SizeBadge"/> sets its height.</summary>
    public static Image AdBadge(Transform parent, Vector2 anchor, Vector2 pivot, Vector2 offset, float height)
    {
        var badge = Panel(parent, "AD badge", OverlayTheme.BadgeFill);
        Caption(badge.Transform, "Label", "sdk.ad.badge", MinFont, OverlayTheme.BadgeText, TextAnchor.MiddleCenter, Bold);
        badge.Rect().Pin(anchor, pivot, offset, Vector2.Zero);
        SizeBadge(badge, height);
        return badge;
    }

    /// <summary>Gives the badge a height (at least one that holds its label at <see cref="MinFont"/>); returns its width.</summary>
    public static float SizeBadge(Image badge, float height)
    {
        height = MathF.Max(height, MinFont / 0.56f);
        var rect = badge.Rect();
        rect.SizeDelta = new Vector2(height * 1.7f, height);
        badge.CornerRadius = height * 0.28f;
        badge.GetComponentInChildren<Text>()!.FontSize = Font(height * 0.56f, 1f);
        return rect.SizeDelta.x;
    }

    /// <summary>The markup of a bold caption.</summary>
    public const string Bold = "<b>{0}</b>";
}
