/*
 * Draws each world text as a run of glyph quads sent straight to Rlgl. Draw sets the depth and
 * culling state once, skips texts that would not show, works out each one's height in screen
 * pixels to pick an atlas, and hands it to DrawText. DrawText measures each line with LineWidth to
 * centre it, then sends four corners per glyph through Corner, which converts from engine to
 * Raylib space. The state is put back after the last text.
 */
using Raylib_cs;
using Skyline.Engine;
using EngineVector3 = Skyline.Engine.Vector3;

namespace Skyline.Desktop;

/// <summary>
/// Draws the texts placed in the world with the UI's font: each glyph a textured quad in the text's plane,
/// lines centred on the object's position, from the atlas nearest the size the text shows at on screen.
/// Drawn after everything else of the scene, tested against depth but not writing it, unlit.
/// </summary>
internal sealed class WorldTextRenderer(FontAtlas font)
{
    public void Draw(EngineHost host, Camera camera)
    {
        var texts = host.Rendering.WorldTexts;
        if (texts.IsEmpty)
            return;
        // Rlgl batches geometry and draws it later with whatever state is then set, so what is
        // pending must go out before the state changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // Without culling a text can be seen from behind as well.
        Rlgl.DisableBackfaceCulling();
        var tanHalf = MathF.Tan(camera.ViewFieldOfView * 0.5f * Mathf.Deg2Rad);
        var screenHeight = host.Screen.Height;
        foreach (var text in texts)
        {
            var color = text.DrawnColor;
            if (color.a <= 0f || text.Text.Length == 0)
                continue;
            var scale = text.Transform.LossyScale;
            var lineHeight = text.Size * scale.y;
            // Distance along the view direction, not straight to the text, because perspective
            // size depends on that alone.
            var depth = EngineVector3.Dot(text.Transform.Position - camera.Transform.Position, camera.Transform.Forward);
            // Also keeps the division below away from a zero or negative depth.
            if (depth <= camera.NearClipPlane || lineHeight <= 0f)
                continue;
            // The atlas whose pixels come nearest the screen's at this distance.
            var pixels = lineHeight * screenHeight / (2f * depth * tanHalf);
            var (atlas, _) = font.Pick(pixels / font.Metrics.LineHeight);
            DrawText(text, text.RotationFacing(camera), lineHeight, atlas, ColorConvert.ToRaylib(color));
        }
        // The texts must be drawn while depth writes and culling are still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private unsafe void DrawText(WorldText text, Skyline.Engine.Quaternion rotation, float lineHeight, Font atlas, Raylib_cs.Color color)
    {
        var right = rotation * EngineVector3.Right;
        var up = rotation * EngineVector3.Up;
        var origin = text.Transform.Position;
        // Two scales: em turns the font's advances into world units, unit turns atlas pixels into
        // them. Only unit depends on the atlas, so the spacing stays the same whichever one is
        // picked.
        var em = lineHeight / font.Metrics.LineHeight;
        var unit = lineHeight / atlas.BaseSize;
        var padding = atlas.GlyphPadding;
        var content = text.Text.AsSpan();
        var lines = content.Count('\n') + 1;
        // Half the block's height above the origin: two lines of height 1 start at 1 and 0, and
        // end at -1.
        var top = lines * lineHeight * 0.5f;
        Rlgl.SetTexture(atlas.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        foreach (var line in content.EnumerateLines())
        {
            var x = -LineWidth(line, em) * 0.5f;
            foreach (var rune in line.EnumerateRunes())
            {
                var glyph = font.GlyphOf(rune.Value);
                // A space draws no quad but still moves x on below.
                if (rune.Value != ' ')
                {
                    var info = atlas.Glyphs[glyph];
                    var source = atlas.Recs[glyph];
                    var left = x + ((info.OffsetX - padding) * unit);
                    var glyphTop = top - ((info.OffsetY - padding) * unit);
                    var width = (source.Width + (2 * padding)) * unit;
                    var height = (source.Height + (2 * padding)) * unit;
                    // The padding widens the sampled area and the quad alike, so the glyph keeps
                    // its scale and its edge pixels are not cut off.
                    var u0 = (source.X - padding) / atlas.Texture.Width;
                    var v0 = (source.Y - padding) / atlas.Texture.Height;
                    var u1 = (source.X + source.Width + padding) / atlas.Texture.Width;
                    var v1 = (source.Y + source.Height + padding) / atlas.Texture.Height;
                    // Goes round from top left by way of the bottom; v grows downwards in the
                    // atlas while y grows upwards in the text's plane.
                    Corner(origin, right, up, left, glyphTop, u0, v0);
                    Corner(origin, right, up, left, glyphTop - height, u0, v1);
                    Corner(origin, right, up, left + width, glyphTop - height, u1, v1);
                    Corner(origin, right, up, left + width, glyphTop, u1, v0);
                }
                x += font.Advance(glyph) * em;
            }
            top -= lineHeight;
        }
        Rlgl.End();
    }

    /// <summary>
    /// Must add up the same advances as DrawText's loop, or lines would sit off centre.
    /// </summary>
    private float LineWidth(ReadOnlySpan<char> line, float em)
    {
        var width = 0f;
        foreach (var rune in line.EnumerateRunes())
            width += font.Advance(font.GlyphOf(rune.Value)) * em;
        return width;
    }

    private static void Corner(EngineVector3 origin, EngineVector3 right, EngineVector3 up, float x, float y, float u, float v)
    {
        var point = RaylibSpace.Point(origin + (right * x) + (up * y));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(point.X, point.Y, point.Z);
    }
}
