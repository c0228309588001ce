using Skyline.Engine;
using Skyline.Sdk.Overlays;

namespace Skyline.Sdk.Views;

/// <summary>
/// A dialog: a dim backdrop that shields the game, and a rounded panel in the middle of the screen that pops
/// in, with the overlay's title, its rows and its buttons stacked top to bottom. The panel keeps to its design
/// width where there is room and narrows where there is not; when the rows do not fit the window's height they
/// shrink (fonts never below <see cref="ViewKit.MinFont"/>), and rows marked optional give way last.
/// </summary>
internal abstract class DialogView : OverlayView
{
    // Room for the shadow below the panel.
    private const float Margin = 16f;
    private const float ButtonHeight = 56f;
    private const float MinButtonHeight = 40f;
    private const float MinButtonWidth = 150f;

    private static readonly float[] scales = [1f, 0.9f, 0.8f, 0.7f, 0.6f, 0.5f];

    private readonly RectTransform dialog;
    private readonly Image shadow;
    private readonly List<Row> rows = [];
    private readonly float designWidth;

    private protected DialogView(Overlay overlay, Transform layer, OverlayTheme theme, float width)
        : base(overlay, layer)
    {
        Theme = theme;
        designWidth = width;
        ViewKit.Panel(Root.Transform, "Backdrop", theme.Backdrop, blocks: true);
        dialog = ViewKit.Node(Root.Transform, "Dialog");
        shadow = ViewKit.Panel(dialog.Transform, "Shadow", new Color(0f, 0f, 0f, 0.35f), 30f);
        shadow.Rect().Stretch(-6f, -2f, -6f, -12f);
        Panel = ViewKit.Panel(dialog.Transform, "Panel", theme.Surface, 24f, blocks: true);
        dialog.Transform.LocalScale = new Vector3(0.94f, 0.94f, 1f);
        dialog.Transform.TweenScale(Vector3.One, 0.24f).SetEase(Ease.OutBack).SetUpdate(realTime: true);
    }

    private enum RowKind
    {
        Text,
        Block,
        Fill,
        Buttons,
    }

    private protected OverlayTheme Theme { get; }

    private protected Image Panel { get; }

    /// <summary>The overlay's title, bold, on one line where it fits.</summary>
    private protected Text Title(float gap = 0f)
    {
        var text = ViewKit.Caption(Panel.Transform, "Title", Overlay.TitleKey, 32, Theme.Title, TextAnchor.UpperCenter, ViewKit.Bold, [.. Overlay.TitleArguments]);
        rows.Add(new Row(RowKind.Text, text.Rect(), gap, 32, 2, text));
        return text;
    }

    /// <summary>A centred row of the string-table text <paramref name="key"/>, of up to <paramref name="lines"/> lines.</summary>
    private protected Text Text(string name, string key, int size, Color color, int lines, float gap)
    {
        var text = ViewKit.Caption(Panel.Transform, name, key, size, color, TextAnchor.UpperCenter);
        rows.Add(new Row(RowKind.Text, text.Rect(), gap, size, lines, text));
        return text;
    }

    /// <summary>A centred block of a design size that scales with the dialog; an optional one is dropped when space runs out.</summary>
    private protected RectTransform Block(RectTransform node, Vector2 size, float gap, bool optional = false)
    {
        rows.Add(new Row(RowKind.Block, node, gap, 0, 0, null) { Size = size, Optional = optional });
        return node;
    }

    /// <summary>A block as wide as the panel's inside that takes the height left over, between a least and its design height.</summary>
    private protected RectTransform Fill(RectTransform node, float height, float least, float gap)
    {
        rows.Add(new Row(RowKind.Fill, node, gap, 0, 0, null) { Size = new Vector2(least, height) });
        return node;
    }

    /// <summary>
    /// A row of pill buttons pressing the overlay's buttons <paramref name="ids"/>, side by side where each gets
    /// enough width (or stacked, first on top, when <paramref name="stacked"/> or there is not); the first is the prominent one.
    /// </summary>
    private protected Text[] Buttons(float gap, bool stacked, float width, params string[] ids)
    {
        var labels = new Text[ids.Length];
        var nodes = new RectTransform[ids.Length];
        for (var i = 0; i < ids.Length; i++)
        {
            var primary = i == 0;
            var (button, label) = ViewKit.PillButton(
                Panel.Transform, ids[i], primary ? Theme.Accent : Theme.Raised, primary ? Theme.OnAccent : Theme.Title, 22, ButtonHeight / 2f);
            Bind(button, ids[i], label);
            labels[i] = label;
            nodes[i] = button.Rect();
        }
        rows.Add(new Row(RowKind.Buttons, nodes[0], gap, 22, 1, null) { Nodes = nodes, Labels = labels, Stacked = stacked, Size = new Vector2(width, ButtonHeight) });
        return labels;
    }

    private protected override void Layout(Vector2 area)
    {
        var width = MathF.Min(designWidth, area.x - (2f * Margin));
        var room = area.y - (2f * Margin);
        foreach (var dropOptional in (ReadOnlySpan<bool>)[false, true])
        {
            foreach (var scale in scales)
            {
                if (Place(width, room, scale, dropOptional, apply: false) <= room || (dropOptional && scale == scales[^1]))
                {
                    var height = Place(width, room, scale, dropOptional, apply: true);
                    dialog.Pin(ViewKit.Center, ViewKit.Center, Vector2.Zero, new Vector2(width, height));
                    Panel.CornerRadius = 24f * scale;
                    shadow.CornerRadius = 30f * scale;
                    return;
                }
            }
        }
    }

    /// <summary>Stacks the rows at a scale, placing them when <paramref name="apply"/>; returns the panel's height.</summary>
    private float Place(float width, float room, float scale, bool dropOptional, bool apply)
    {
        var side = MathF.Max(16f, 36f * scale);
        var inner = width - (2f * side);
        var fixedHeight = 0f;
        var fills = 0;
        foreach (var row in rows)
        {
            if (dropOptional && row.Optional)
                continue;
            fixedHeight += row.Gap * scale;
            if (row.Kind == RowKind.Fill)
                fills++;
            else
                fixedHeight += Height(row, inner, scale);
        }
        var padding = MathF.Max(14f, 30f * scale);
        var fillHeight = fills == 0 ? 0f : MathF.Max(0f, (room - fixedHeight - (2f * padding)) / fills);
        var y = padding;
        foreach (var row in rows)
        {
            var hidden = dropOptional && row.Optional;
            if (apply)
                row.Node.GameObject.SetActive(!hidden);
            if (hidden)
                continue;
            y += row.Gap * scale;
            var height = row.Kind == RowKind.Fill ? Math.Clamp(fillHeight, row.Size.x, row.Size.y * MathF.Max(scale, 0.75f)) : Height(row, inner, scale);
            if (apply)
                Apply(row, side, inner, y, height, scale);
            y += height;
        }
        return y + padding;
    }

    private static float Height(Row row, float inner, float scale) => row.Kind switch
    {
        RowKind.Text => ViewKit.TextHeight(ViewKit.Lines(row.Text!.DisplayText, ViewKit.Font(row.FontSize, scale), inner, row.Lines), ViewKit.Font(row.FontSize, scale)),
        RowKind.Block => BlockSize(row, inner, scale).y,
        RowKind.Buttons => SideBySide(row, inner, scale) ? ButtonHeightAt(scale) : (row.Nodes.Length * ButtonHeightAt(scale)) + ((row.Nodes.Length - 1) * 12f * scale),
        _ => 0f,
    };

    private static Vector2 BlockSize(Row row, float inner, float scale)
    {
        var size = row.Size * scale;
        return size.x > inner ? size * (inner / size.x) : size;
    }

    private static float ButtonHeightAt(float scale) => MathF.Max(MinButtonHeight, ButtonHeight * scale);

    private static bool SideBySide(Row row, float inner, float scale) =>
        !row.Stacked && (inner - (16f * scale * (row.Nodes.Length - 1))) / row.Nodes.Length >= MinButtonWidth;

    private static void Apply(Row row, float side, float inner, float y, float height, float scale)
    {
        switch (row.Kind)
        {
            case RowKind.Text:
                row.Text!.FontSize = ViewKit.Font(row.FontSize, scale);
                row.Node.Row(side, y, side, height);
                break;
            case RowKind.Block:
                row.Node.Pin(ViewKit.TopCenter, ViewKit.TopCenter, new Vector2(0f, y), BlockSize(row, inner, scale));
                row.Node.Transform.LocalScale = Vector3.One;
                break;
            case RowKind.Fill:
                row.Node.Row(side, y, side, height);
                break;
            case RowKind.Buttons:
                PlaceButtons(row, inner, y, scale);
                break;
        }
    }

    private static void PlaceButtons(Row row, float inner, float y, float scale)
    {
        var height = ButtonHeightAt(scale);
        var count = row.Nodes.Length;
        var font = ViewKit.Font(22f, scale);
        if (SideBySide(row, inner, scale))
        {
            var gap = 16f * scale;
            var each = MathF.Min(row.Size.x * MathF.Max(scale, 0.8f), (inner - (gap * (count - 1))) / count);
            var total = (each * count) + (gap * (count - 1));
            // The prominent button on the right, where the eye ends.
            for (var i = 0; i < count; i++)
            {
                var x = (total / 2f) - (each / 2f) - (i * (each + gap));
                row.Nodes[i].Pin(ViewKit.TopCenter, ViewKit.TopCenter, new Vector2(x, y), new Vector2(each, height));
            }
        }
        else
        {
            var each = MathF.Min(inner, MathF.Max(row.Size.x * scale, MathF.Min(inner, 440f)));
            for (var i = 0; i < count; i++)
                row.Nodes[i].Pin(ViewKit.TopCenter, ViewKit.TopCenter, new Vector2(0f, y + (i * (height + (12f * scale)))), new Vector2(each, height));
        }
        foreach (var node in row.Nodes)
            node.GetComponent<Image>()!.CornerRadius = height / 2f;
        foreach (var label in row.Labels)
            label.FontSize = font;
    }

    private sealed record Row(RowKind Kind, RectTransform Node, float Gap, int FontSize, int Lines, Text? Text)
    {
        public Vector2 Size { get; init; }

        public bool Optional { get; init; }

        public bool Stacked { get; init; }

        public RectTransform[] Nodes { get; init; } = [];

        public Text[] Labels { get; init; } = [];
    }
}
