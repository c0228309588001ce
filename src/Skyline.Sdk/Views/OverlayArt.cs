using Skyline.Engine;

namespace Skyline.Sdk.Views;

/// <summary>
/// The shapes rounded rectangles cannot make, drawn once into white textures with smooth edges and tinted by
/// the images that show them: a five-pointed star and a ring.
/// </summary>
internal sealed class OverlayArt
{
    private const int Size = 128;
    private const int Samples = 4;
    private const float RingThickness = 0.14f;
    private const int StarCorners = 10;
    private const float StarOuter = 0.48f;
    private const float StarInner = StarOuter * 0.45f;
    private const float StarCenterY = 0.53f;

    public OverlayArt()
    {
        Star = Sprite.Create(Draw("SDK star", InsideStar));
        Ring = Sprite.Create(Draw("SDK ring", InsideRing));
    }

    public Sprite Star { get; }

    public Sprite Ring { get; }

    /// <summary>A white texture whose alpha is the share of each pixel inside the shape (4 × 4 samples a pixel).</summary>
    private static Texture Draw(string name, Func<float, float, bool> inside)
    {
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var hits = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var u = (x + ((sx + 0.5f) / Samples)) / Size;
                        var v = (y + ((sy + 0.5f) / Samples)) / Size;
                        if (inside(u, v))
                            hits++;
                    }
                }
                var i = ((y * Size) + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(hits * 255 / (Samples * Samples));
            }
        }
        return new Texture(Size, Size, rgba, name);
    }

    /// <summary>Inside a star with its top point up, in the unit square (y down), by the even-odd rule.</summary>
    private static bool InsideStar(float u, float v)
    {
        var inside = false;
        for (int i = 0, j = StarCorners - 1; i < StarCorners; j = i++)
        {
            var (xi, yi) = Corner(i);
            var (xj, yj) = Corner(j);
            if ((yi > v) != (yj > v) && u < ((xj - xi) * (v - yi) / (yj - yi)) + xi)
                inside = !inside;
        }
        return inside;

        static (float X, float Y) Corner(int index)
        {
            var angle = (-90f + (index * 36f)) * Mathf.Deg2Rad;
            var radius = index % 2 == 0 ? StarOuter : StarInner;
            return (0.5f + (radius * MathF.Cos(angle)), StarCenterY + (radius * MathF.Sin(angle)));
        }
    }

    private static bool InsideRing(float u, float v)
    {
        var dx = u - 0.5f;
        var dy = v - 0.5f;
        var distance = MathF.Sqrt((dx * dx) + (dy * dy));
        return distance <= 0.5f && distance >= 0.5f - RingThickness;
    }
}
