/*
 * Draw walks the host's UI items in list order and turns each into Raylib and Painter calls,
 * carrying one scissor state from item to item. DrawImage chooses between a plain rectangle, a
 * radial fill, nine slices and a cropped sprite. DrawText first has the shared TextLayout place
 * the glyphs, then aligns them in the item's rectangle and passes them to DrawGlyph. That layout
 * is rebuilt for each text, so its spans hold only until the next Build. Screen rectangles are in
 * pixels with y growing downwards, while texture rectangles are divided by the texture's size
 * before drawing.
 */
using Raylib_cs;
using Skyline.Engine;
using EngineImage = Skyline.Engine.Image;
using RaylibColor = Raylib_cs.Color;

namespace Skyline.Desktop;

/// <summary>
/// Draws the host's UI list over the 3D view, in order: images (colour rectangles with rounded corners,
/// sprites, nine-sliced sprites, horizontal, vertical and radial fills) and texts (rich-text runs with bold,
/// italic, size and colour; wrapping; alignment; the caret of a field being edited). Corner radii round plain
/// colour rectangles and their horizontal and vertical fills; a sprite brings its own shape, so a round
/// radial gauge is a radial fill of a round sprite. Items under a rect mask are drawn through a scissor of the
/// visible rectangle.
/// </summary>
internal sealed class UIRenderer(FontAtlas font, TextureCache textures)
{
    /// <summary>
    /// Sideways shift per pixel of height above the baseline: a point 10 pixels up moves 2 pixels
    /// right.
    /// </summary>
    private const float ItalicSlant = 0.2f;
    /// <summary>
    /// Serves both as a fill fraction that crops nothing and as texture coordinates that cover a
    /// full texture.
    /// </summary>
    private static readonly Rect whole = new(0f, 0f, 1f, 1f);

    private readonly TextLayout layout = new();
    /// <summary>
    /// Font names already warned about; Add returns false for a repeat, so a text drawn each frame
    /// logs its name once.
    /// </summary>
    private readonly HashSet<string> unknownFonts = [];

    public void Draw(EngineHost host)
    {
        Rect? scissor = null;
        foreach (ref readonly var item in host.UI.DrawItems)
        {
            // Neighbours with an equal clip share one scissor, which spares a batch flush for each
            // of them.
            if (item.Clip != scissor)
                scissor = Scissor(scissor, item.Clip);
            switch (item.Graphic)
            {
                case EngineImage image:
                    DrawImage(item, image);
                    break;
                case Text text:
                    DrawText(item, text, host);
                    break;
            }
        }
        // The last item's scissor would otherwise stay on and cut whatever is drawn next.
        if (scissor is not null)
            Raylib.EndScissorMode();
    }

    /// <summary>Moves from one clip to the next; Raylib flushes the batch drawn so far at each change.</summary>
    private static Rect? Scissor(Rect? current, Rect? next)
    {
        // Draw calls this only when the clips differ, so a null next means a scissor is open and
        // has to be ended.
        if (next is not { } clip)
        {
            Raylib.EndScissorMode();
            return null;
        }
        if (current is not null)
            Raylib.EndScissorMode();
        // Whole pixels that cover the visible rectangle: a mask never cuts a pixel it partly shows.
        var x0 = (int)MathF.Floor(clip.x);
        var y0 = (int)MathF.Floor(clip.y);
        var x1 = (int)MathF.Ceiling(clip.XMax);
        var y1 = (int)MathF.Ceiling(clip.YMax);
        // A clip from x 10.4 to 20.2 becomes 10 to 21, 11 pixels wide. An inside-out clip gets
        // size zero, not a negative one.
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        return clip;
    }

    private void DrawImage(in UIDrawItem item, EngineImage image)
    {
        var color = ColorConvert.ToRaylib(item.Color);
        if (color.A == 0)
            return;
        var rect = item.ScreenRect;
        // Only straight fills crop by a fraction; a radial fill keeps the whole rectangle and cuts
        // its own shape.
        var fill = image.FillMethod is FillMethod.Horizontal or FillMethod.Vertical ? image.FilledFraction : whole;
        if (image.Sprite is not { } sprite)
        {
            var shown = Part(rect, fill);
            if (image.FillMethod == FillMethod.Radial360)
                Painter.RadialFill(textures.White.Id, rect, whole, image.FillOrigin, image.FillAmount, image.FillClockwise, color);
            else
                Painter.RoundedRectangle(shown, image.CornerRadius * item.Scale.x, color);
            return;
        }
        var texture = textures.Get(sprite.Texture);
        // Fitting comes before the fill, so a half-filled sprite is half of the fitted rectangle,
        // not of the item's.
        if (image.PreserveAspect)
            rect = Fit(rect, sprite.Rect.width / sprite.Rect.height);
        // Sprite pixels to texture fractions: x 64 and width 32 in a texture 256 wide give 0.25
        // and 0.125.
        var uv = new Rect(sprite.Rect.x / texture.Width, sprite.Rect.y / texture.Height, sprite.Rect.width / texture.Width, sprite.Rect.height / texture.Height);
        // The order matters: a bordered sprite is sliced only without a fill. Under a straight
        // fill it is stretched whole, and the same fraction crops both rectangle and texture, so
        // the picture is uncovered rather than squeezed.
        if (image.FillMethod == FillMethod.Radial360)
            Painter.RadialFill(texture.Id, rect, uv, image.FillOrigin, image.FillAmount, image.FillClockwise, color);
        else if (!sprite.Border.IsEmpty && image.FillMethod == FillMethod.None)
            NineSlice(texture, sprite, rect, item.Scale.x, color);
        else
            Painter.Rectangle(texture.Id, Part(rect, fill), Part(uv, fill), color);
    }

    /// <summary>Corners at their size (in canvas units, one per sprite pixel), edges stretched along, the middle both ways.</summary>
    private static void NineSlice(Texture2D texture, Sprite sprite, Rect rect, float scale, RaylibColor color)
    {
        var border = sprite.Border;
        var source = sprite.Rect;
        // Shrink the borders together when the rectangle is smaller than they are.
        var fit = MathF.Min(1f, MathF.Min(rect.width / MathF.Max(1e-3f, (border.Left + border.Right) * scale), rect.height / MathF.Max(1e-3f, (border.Top + border.Bottom) * scale)));
        // One factor for both axes keeps the corners' proportions. Borders of 20 and 20 at scale 1
        // in a rectangle 20 wide give a factor of 0.5, so each side takes 10 and the middle column
        // vanishes.
        var left = border.Left * scale * fit;
        var right = border.Right * scale * fit;
        var top = border.Top * scale * fit;
        var bottom = border.Bottom * scale * fit;
        Span<float> xs = [rect.x, rect.x + left, rect.XMax - right, rect.XMax];
        Span<float> ys = [rect.y, rect.y + top, rect.YMax - bottom, rect.YMax];
        // The cuts in the sprite use the unshrunk borders, so a shrunken corner still shows its
        // full picture.
        Span<float> us = [source.x, source.x + border.Left, source.XMax - border.Right, source.XMax];
        Span<float> vs = [source.y, source.y + border.Top, source.YMax - border.Bottom, source.YMax];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var cell = new Rect(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]);
                // A side without a border, or a middle squeezed to nothing, leaves an empty cell.
                if (cell.width <= 0f || cell.height <= 0f)
                    continue;
                var uv = new Rect(us[column] / texture.Width, vs[row] / texture.Height, (us[column + 1] - us[column]) / texture.Width, (vs[row + 1] - vs[row]) / texture.Height);
                Painter.Rectangle(texture.Id, cell, uv, color);
            }
        }
    }

    private void DrawText(in UIDrawItem item, Text text, EngineHost host)
    {
        if (text.FontName is { } name && unknownFonts.Add(name))
            host.Log.Warning($"Text \"{text.Name}\" asks for font \"{name}\"; the UI has one font, which it uses instead.");
        var rect = item.ScreenRect;
        var scale = item.Scale.y;
        // Font size and tag scale both carry the item's scale, so the layout comes out in screen
        // pixels and can wrap at the rectangle's width.
        layout.Build(text.DisplayText, text.Runs, text.FontSize * scale, scale, text.Wrap ? rect.width : float.PositiveInfinity, text.LineSpacing, font);
        var lines = layout.Lines;
        var runs = text.Runs;
        // A block taller than the rectangle spills over: 140 in 100, centred, starts 20 above the
        // top.
        var top = text.Alignment switch
        {
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => rect.y + ((rect.height - layout.Height) * 0.5f),
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.YMax - layout.Height,
            _ => rect.y,
        };
        var caretX = rect.x;
        var caretBaseline = top + (lines.Length > 0 ? lines[^1].Baseline : text.FontSize * scale * font.Metrics.Ascent);
        foreach (ref readonly var glyph in layout.Glyphs)
        {
            var line = lines[glyph.Line];
            // The line's width leaves out trailing spaces, so they don't shift centred or
            // right-aligned text.
            var x = MathF.Round(LineStart(text.Alignment, rect, line.Width) + glyph.X);
            var baseline = MathF.Round(top + line.Baseline);
            // Set before the skips below, so a trailing space or an invisible glyph still moves
            // the caret.
            caretX = x + (font.Advance(glyph.Glyph) * glyph.Size);
            if (glyph.Codepoint == ' ')
                continue;
            ref readonly var run = ref runs[glyph.Run];
            var color = ColorConvert.ToRaylib(item.RunColor(run));
            if (color.A == 0)
                continue;
            DrawGlyph(glyph, x, baseline, run.Italic, color);
            // Bold is a second copy shifted right by 4.5% of the size, at least a pixel: 1.8 at
            // size 40, 1 at size 20. Advances stay the same, so bold never changes the wrapping.
            if (run.Bold)
                DrawGlyph(glyph, x + MathF.Max(1f, glyph.Size * 0.045f), baseline, run.Italic, color);
        }
        // With no glyph to follow, the caret stands where an empty line would start, such as the
        // middle for centred text.
        if (layout.Glyphs.IsEmpty)
            caretX = LineStart(text.Alignment, rect, 0f);
        // Shown in the first half of each second: visible at 3.2, hidden at 3.7.
        if (text.ShowCaret && host.Time.UnscaledTime % 1f < 0.5f)
        {
            var size = text.FontSize * scale;
            var caret = new Rect(MathF.Round(caretX + 1f), caretBaseline - (size * font.Metrics.Ascent), MathF.Max(1f, MathF.Round(size * 0.08f)), size * font.Metrics.LineHeight);
            Painter.Rectangle(textures.White.Id, caret, whole, ColorConvert.ToRaylib(item.RunColor(default)));
        }
    }

    private static float LineStart(TextAnchor alignment, Rect rect, float width) => alignment switch
    {
        TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => rect.x + ((rect.width - width) * 0.5f),
        TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.XMax - width,
        _ => rect.x,
    };

    /// <summary>One glyph from the atlas, its padding included, slanted about the baseline for italics.</summary>
    private unsafe void DrawGlyph(in PlacedGlyph glyph, float x, float baseline, bool italic, RaylibColor color)
    {
        // The scale turns the chosen atlas's pixels into screen pixels. Its glyph tables are raw
        // pointers without bounds checks, so the index must come from a layout built with this
        // same font.
        var (atlas, scale) = font.Pick(glyph.Size);
        var info = atlas.Glyphs[glyph.Glyph];
        var source = atlas.Recs[glyph.Glyph];
        var padding = atlas.GlyphPadding;
        var lineTop = baseline - (glyph.Size * font.Metrics.Ascent);
        // Padding widens the quad on both sides without moving the glyph: 4 at scale 0.5 starts it
        // 2 pixels further left and makes it 4 wider.
        var left = x + ((info.OffsetX - padding) * scale);
        var top = lineTop + ((info.OffsetY - padding) * scale);
        var width = (source.Width + (2 * padding)) * scale;
        var height = (source.Height + (2 * padding)) * scale;
        var texture = atlas.Texture;
        var sourcePadded = new Rectangle(source.X - padding, source.Y - padding, source.Width + (2 * padding), source.Height + (2 * padding));
        if (!italic)
        {
            // One call a glyph: the common case stays cheap.
            Raylib.DrawTexturePro(texture, sourcePadded, new Rectangle(left, top, width, height), System.Numerics.Vector2.Zero, 0f, color);
            return;
        }
        var bottom = top + height;
        // With the baseline at 100, a top at 80 moves 4 right and a bottom at 105 moves 1 left.
        var topSlant = (baseline - top) * ItalicSlant;
        var bottomSlant = (baseline - bottom) * ItalicSlant;
        var uv = new Rect(sourcePadded.X / texture.Width, sourcePadded.Y / texture.Height, sourcePadded.Width / texture.Width, sourcePadded.Height / texture.Height);
        Painter.Quad(
            texture.Id,
            new Vector2(left + topSlant, top),
            new Vector2(left + bottomSlant, bottom),
            new Vector2(left + width + bottomSlant, bottom),
            new Vector2(left + width + topSlant, top),
            uv,
            color);
    }

    /// <summary>
    /// Works alike on pixels and texture coordinates: x 100, width 200 with fraction x 0.5, width
    /// 0.5 gives x 200, width 100.
    /// </summary>
    private static Rect Part(Rect rect, Rect fraction) =>
        new(rect.x + (fraction.x * rect.width), rect.y + (fraction.y * rect.height), fraction.width * rect.width, fraction.height * rect.height);

    /// <summary>The largest rectangle of an aspect ratio inside another, centred.</summary>
    private static Rect Fit(Rect rect, float aspect)
    {
        // Too wide, so the height decides: 200 by 100 at aspect 1 becomes 100 wide, moved 50
        // right.
        if (rect.width / rect.height > aspect)
        {
            var width = rect.height * aspect;
            return new Rect(rect.x + ((rect.width - width) * 0.5f), rect.y, width, rect.height);
        }
        // Otherwise the width decides: 100 by 200 at aspect 2 becomes 50 high, moved 75 down.
        var height = rect.width / aspect;
        return new Rect(rect.x, rect.y + ((rect.height - height) * 0.5f), rect.width, height);
    }
}
