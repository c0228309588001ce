using Raylib_cs;
using Skyline.Engine;
using RaylibColor = Raylib_cs.Color;

namespace Skyline.Desktop;

/// <summary>
/// 2D drawing in window pixels (origin top-left, y down) through Raylib's batch: textured quads, triangle
/// fans and rounded rectangles. Texture coordinates are fractions of the texture, v down from its top row.
/// </summary>
internal static class Painter
{
    public static void Quad(uint texture, Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Rect uv, RaylibColor color)
    {
        Begin(DrawMode.Quads, texture);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(uv.x, uv.y);
        Rlgl.Vertex2f(topLeft.x, topLeft.y);
        Rlgl.TexCoord2f(uv.x, uv.YMax);
        Rlgl.Vertex2f(bottomLeft.x, bottomLeft.y);
        Rlgl.TexCoord2f(uv.XMax, uv.YMax);
        Rlgl.Vertex2f(bottomRight.x, bottomRight.y);
        Rlgl.TexCoord2f(uv.XMax, uv.y);
        Rlgl.Vertex2f(topRight.x, topRight.y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>An upright textured rectangle.</summary>
    public static void Rectangle(uint texture, Rect rect, Rect uv, RaylibColor color) =>
        Quad(texture, new Vector2(rect.x, rect.y), new Vector2(rect.x, rect.YMax), new Vector2(rect.XMax, rect.YMax), new Vector2(rect.XMax, rect.y), uv, color);

    /// <summary>A rectangle with corners rounded by a radius in pixels (held to half the shorter side).</summary>
    public static void RoundedRectangle(Rect rect, float radius, RaylibColor color)
    {
        var shorter = MathF.Min(rect.width, rect.height);
        if (radius <= 0.5f || shorter <= 0f)
        {
            Raylib.DrawRectangleRec(new Rectangle(rect.x, rect.y, rect.width, rect.height), color);
            return;
        }
        // Raylib's roundness is the radius as a fraction of half the shorter side.
        var roundness = MathF.Min(1f, radius * 2f / shorter);
        var segments = Math.Clamp((int)(radius / 2f), 4, 16);
        Raylib.DrawRectangleRounded(new Rectangle(rect.x, rect.y, rect.width, rect.height), roundness, segments, color);
    }

    /// <summary>
    /// The part of a rectangle a pie from its centre covers: from the direction of <paramref name="origin"/>
    /// (0 bottom, 1 right, 2 top, 3 left) sweeping <paramref name="amount"/> of a full turn, clockwise on
    /// screen or not. Texture coordinates follow the rectangle onto <paramref name="uv"/>.
    /// </summary>
    public static void RadialFill(uint texture, Rect rect, Rect uv, int origin, float amount, bool clockwise, RaylibColor color)
    {
        if (amount <= 0f || rect.width <= 0f || rect.height <= 0f)
            return;
        var centre = rect.Center;
        var start = (origin & 3) switch
        {
            0 => MathF.PI * 0.5f,
            1 => 0f,
            2 => MathF.PI * 1.5f,
            _ => MathF.PI,
        };
        var sweep = MathF.Min(amount, 1f) * MathF.Tau;
        var sign = clockwise ? 1f : -1f;
        // Fan points: the start, every corner the sweep passes, the end. Between them the edge is straight.
        Span<float> angles = stackalloc float[6];
        var count = 0;
        angles[count++] = 0f;
        Span<float> corners = stackalloc float[4];
        corners[0] = MathF.Atan2(rect.y - centre.y, rect.XMax - centre.x);
        corners[1] = MathF.Atan2(rect.YMax - centre.y, rect.XMax - centre.x);
        corners[2] = MathF.Atan2(rect.YMax - centre.y, rect.x - centre.x);
        corners[3] = MathF.Atan2(rect.y - centre.y, rect.x - centre.x);
        Span<float> passed = stackalloc float[4];
        var passedCount = 0;
        foreach (var corner in corners)
        {
            var along = Wrap((corner - start) * sign);
            if (along > 0f && along < sweep)
                passed[passedCount++] = along;
        }
        passed[..passedCount].Sort();
        foreach (var along in passed[..passedCount])
            angles[count++] = along;
        angles[count++] = sweep;
        Begin(DrawMode.Triangles, texture);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var previous = EdgePoint(rect, centre, start + (sign * angles[0]));
        for (var i = 1; i < count; i++)
        {
            var next = EdgePoint(rect, centre, start + (sign * angles[i]));
            Triangle(rect, uv, centre, previous, next);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>The batch resets the texture when its drawing mode changes, so the mode goes first.</summary>
    private static void Begin(DrawMode mode, uint texture)
    {
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
    }

    private static float Wrap(float angle)
    {
        angle %= MathF.Tau;
        return angle < 0f ? angle + MathF.Tau : angle;
    }

    /// <summary>Where a ray from the centre at an angle (screen space, y down) leaves the rectangle.</summary>
    private static Vector2 EdgePoint(Rect rect, Vector2 centre, float angle)
    {
        var dx = MathF.Cos(angle);
        var dy = MathF.Sin(angle);
        var halfWidth = rect.width * 0.5f;
        var halfHeight = rect.height * 0.5f;
        var tx = MathF.Abs(dx) > 1e-6f ? halfWidth / MathF.Abs(dx) : float.MaxValue;
        var ty = MathF.Abs(dy) > 1e-6f ? halfHeight / MathF.Abs(dy) : float.MaxValue;
        var t = MathF.Min(tx, ty);
        return new Vector2(centre.x + (dx * t), centre.y + (dy * t));
    }

    /// <summary>One triangle of a fan, wound the way the batch draws front faces whatever the sweep's direction.</summary>
    private static void Triangle(Rect rect, Rect uv, Vector2 a, Vector2 b, Vector2 c)
    {
        var cross = ((b.x - a.x) * (c.y - a.y)) - ((b.y - a.y) * (c.x - a.x));
        if (cross > 0f)
            (b, c) = (c, b);
        Vertex(rect, uv, a);
        Vertex(rect, uv, b);
        Vertex(rect, uv, c);
    }

    private static void Vertex(Rect rect, Rect uv, Vector2 p)
    {
        Rlgl.TexCoord2f(uv.x + ((p.x - rect.x) / rect.width * uv.width), uv.y + ((p.y - rect.y) / rect.height * uv.height));
        Rlgl.Vertex2f(p.x, p.y);
    }
}
