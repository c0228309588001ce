using System.Runtime.InteropServices;
using System.Text;
using Skyline.Engine;

namespace Skyline.Desktop;

/// <summary>A glyph placed on a line: x from the line's start and the em size in pixels.</summary>
internal readonly record struct PlacedGlyph(int Codepoint, int Glyph, int Run, int Line, float X, float Size);

/// <summary>A laid-out line: its width (trailing spaces left out), its top from the block's top, height and baseline.</summary>
internal readonly record struct LaidLine(float Width, float Top, float Height, float Baseline);

/// <summary>
/// Breaks styled text into lines: at line feeds, and (when wrapping) at the last place a line may break
/// before it grows past the width — after a space, or between two characters of Chinese text (never before
/// closing punctuation, nor after opening punctuation). Sizes are pixels; reused from frame to frame without allocating.
/// </summary>
internal sealed class TextLayout
{
    private const string NoBreakBefore = "，。！？、：；）》」】’”…,.!?:;)]}%";
    private const string NoBreakAfter = "（《「【‘“([{";

    private readonly List<PlacedGlyph> glyphs = [];
    private readonly List<LaidLine> lines = [];

    public ReadOnlySpan<PlacedGlyph> Glyphs => CollectionsMarshal.AsSpan(glyphs);

    public ReadOnlySpan<LaidLine> Lines => CollectionsMarshal.AsSpan(lines);

    /// <summary>The height of all lines together.</summary>
    public float Height { get; private set; }

    /// <param name="emSize">The text's own size in pixels (runs with a size tag scale theirs by <paramref name="unitScale"/>).</param>
    /// <param name="maxWidth">Where lines wrap, in pixels; infinity for no wrapping.</param>
    public void Build(string text, ReadOnlySpan<TextRun> runs, float emSize, float unitScale, float maxWidth, float lineSpacing, IGlyphMetrics metrics)
    {
        glyphs.Clear();
        lines.Clear();
        Height = 0f;
        var lineStart = 0;
        var penX = 0f;
        var breakAt = -1;
        for (var r = 0; r < runs.Length; r++)
        {
            var run = runs[r];
            var size = run.Size is { } tagged ? tagged * unitScale : emSize;
            var end = Math.Min(run.Start + run.Length, text.Length);
            for (var i = run.Start; i < end;)
            {
                Rune.DecodeFromUtf16(text.AsSpan(i, end - i), out var rune, out var consumed);
                i += consumed;
                var codepoint = rune.Value;
                if (codepoint == '\n')
                {
                    EndLine(lineStart, glyphs.Count, emSize, lineSpacing, metrics);
                    lineStart = glyphs.Count;
                    penX = 0f;
                    breakAt = -1;
                    continue;
                }
                if (glyphs.Count > lineStart && CanBreakBefore(glyphs[^1].Codepoint, codepoint))
                    breakAt = glyphs.Count;
                var glyph = metrics.GlyphOf(codepoint);
                var advance = metrics.Advance(glyph) * size;
                if (penX + advance > maxWidth && codepoint != ' ' && breakAt > lineStart)
                {
                    // Move the glyphs after the last break down to a new line.
                    EndLine(lineStart, breakAt, emSize, lineSpacing, metrics);
                    var shift = breakAt < glyphs.Count ? glyphs[breakAt].X : penX;
                    for (var g = breakAt; g < glyphs.Count; g++)
                        glyphs[g] = glyphs[g] with { Line = lines.Count, X = glyphs[g].X - shift };
                    lineStart = breakAt;
                    penX -= shift;
                    breakAt = -1;
                }
                glyphs.Add(new PlacedGlyph(codepoint, glyph, r, lines.Count, penX, size));
                penX += advance;
            }
        }
        EndLine(lineStart, glyphs.Count, emSize, lineSpacing, metrics);
    }

    /// <summary>The size a text takes on one line per line feed, in its canvas's units.</summary>
    public Vector2 Measure(Text text, IGlyphMetrics metrics)
    {
        Build(text.DisplayText, text.Runs, text.FontSize, 1f, float.PositiveInfinity, text.LineSpacing, metrics);
        var width = 0f;
        foreach (var line in lines)
            width = MathF.Max(width, line.Width);
        return new Vector2(width, Height);
    }

    private void EndLine(int start, int end, float emSize, float lineSpacing, IGlyphMetrics metrics)
    {
        var largest = 0f;
        var width = 0f;
        for (var g = start; g < end; g++)
        {
            var glyph = glyphs[g];
            largest = MathF.Max(largest, glyph.Size);
            if (glyph.Codepoint != ' ')
                width = glyph.X + (metrics.Advance(glyph.Glyph) * glyph.Size);
        }
        if (largest == 0f)
            largest = emSize;
        var natural = largest * metrics.Metrics.LineHeight;
        var height = natural * lineSpacing;
        var baseline = Height + ((height - natural) * 0.5f) + (largest * metrics.Metrics.Ascent);
        lines.Add(new LaidLine(width, Height, height, baseline));
        Height += height;
    }

    private static bool CanBreakBefore(int previous, int next)
    {
        if ((next < 0x10000 && NoBreakBefore.Contains((char)next)) || (previous < 0x10000 && NoBreakAfter.Contains((char)previous)))
            return false;
        return previous == ' ' || IsIdeographic(previous) || IsIdeographic(next);
    }

    private static bool IsIdeographic(int codepoint) =>
        codepoint is (>= 0x2E80 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x2FFFF);
}
