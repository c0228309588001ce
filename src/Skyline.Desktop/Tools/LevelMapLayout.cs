using System.Globalization;
using System.Text;
using Skyline.Engine;

namespace Skyline.Desktop;

/// <summary>
/// Where a level map's labels go, in canvas units (y down), from their measured sizes: the title at the top left, the
/// scale bar at the bottom left, the legend at the bottom right (its entries wrapping into more rows when one row
/// would run into the scale bar), and the course in the rectangle they leave free, with room for the start and
/// finish tags above it.
/// </summary>
internal sealed record LevelMapLayout(Vector2 Canvas, Rect Title, Rect ScaleBar, Rect Legend, IReadOnlyList<Rect> Entries, Rect Course)
{
    /// <summary>Space between a panel and the picture's edge, and between panels and the course.</summary>
    public const float Edge = 24f;
    public const float Gap = 14f;

    /// <summary>Padding inside the legend, the height of one of its rows, and the space between entries.</summary>
    public const float LegendPadding = 14f;
    public const float RowHeight = 30f;
    public const float EntrySpacing = 22f;

    /// <summary>The start and finish tags: their size and how far above their point they sit.</summary>
    public static Vector2 TagSize => new(86f, 26f);
    public const float TagRise = 16f;

    /// <param name="title">The title panel's measured size.</param>
    /// <param name="scaleBar">The largest the scale bar's panel can be (its bar's longest length and its label).</param>
    /// <param name="entries">The measured width of each legend entry (swatch and label).</param>
    public static LevelMapLayout Arrange(Vector2 canvas, Vector2 title, Vector2 scaleBar, IReadOnlyList<float> entries)
    {
        var titleRect = new Rect(Edge, Edge * 0.75f, MathF.Min(title.x, canvas.x - (2f * Edge)), title.y);
        var room = canvas.x - (2f * Edge) - scaleBar.x - Gap - (2f * LegendPadding);
        var rows = Flow(entries, room).Rows;
        // The rows the room needs, filled evenly: the narrowest width that needs no more of them.
        var limit = MathF.Min(room, entries.Sum() / rows);
        var flow = Flow(entries, limit);
        while (flow.Rows > rows)
        {
            limit = MathF.Min(room, limit + 4f);
            flow = Flow(entries, limit);
        }
        var placed = flow.Placed;
        var legendSize = new Vector2(flow.Widest + (2f * LegendPadding), (rows * RowHeight) + LegendPadding);
        var bottom = canvas.y - (Edge * 0.75f);
        var legend = new Rect(canvas.x - Edge - legendSize.x, bottom - legendSize.y, legendSize.x, legendSize.y);
        for (var i = 0; i < placed.Count; i++)
            placed[i] = new Rect(legend.x + LegendPadding + placed[i].x, legend.y + (LegendPadding * 0.5f) + placed[i].y, placed[i].width, placed[i].height);
        var scaleRect = new Rect(Edge, bottom - scaleBar.y, scaleBar.x, scaleBar.y);
        var top = titleRect.YMax + Gap + TagRise + TagSize.y;
        var floor = MathF.Min(legend.y, scaleRect.y) - Gap;
        var side = Edge + (TagSize.x * 0.5f);
        var course = new Rect(side, top, canvas.x - (2f * side), MathF.Max(0f, floor - top));
        return new LevelMapLayout(canvas, titleRect, scaleRect, legend, placed, course);
    }

    /// <summary>Entries left to right, starting a new row where the next would pass <paramref name="limit"/>.</summary>
    private static (List<Rect> Placed, float Widest, int Rows) Flow(IReadOnlyList<float> entries, float limit)
    {
        var placed = new List<Rect>(entries.Count);
        var (x, row, widest) = (0f, 0, 0f);
        foreach (var width in entries)
        {
            if (x > 0f && x + width > limit)
                (x, row) = (0f, row + 1);
            placed.Add(new Rect(x, row * RowHeight, width, RowHeight));
            widest = MathF.Max(widest, x + width);
            x += width + EntrySpacing;
        }
        return (placed, widest, row + 1);
    }

    /// <summary>One line for the log: every rectangle, so a reader (or a test) can check that none covers another.</summary>
    public string Describe()
    {
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"canvas {Canvas.x:0}x{Canvas.y:0}; title {Format(Title)}; scale bar {Format(ScaleBar)}; legend {Format(Legend)}; course {Format(Course)}; entries");
        foreach (var entry in Entries)
            line.Append(' ').Append(Format(entry));
        return line.ToString();
    }

    private static string Format(Rect r) => string.Create(CultureInfo.InvariantCulture, $"{r.x:0.#},{r.y:0.#},{r.width:0.#},{r.height:0.#}");
}
