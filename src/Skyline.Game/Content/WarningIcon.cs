using Skyline.Engine;

namespace Skyline.Game.Content;

/// <summary>The chaser's warning sign, drawn in code: a red triangle with a white rim and a white exclamation mark on a clear ground.</summary>
internal static class WarningIcon
{
    private const int Size = 64;

    public static Texture Make()
    {
        var texture = new Texture(Size, Size, "Warning icon");
        var red = new Color(0.95f, 0.12f, 0.08f, 1f);
        var rim = new Color(1f, 1f, 1f, 1f);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Texture rows run from the top; the apex is at the top.
                var u = (x + 0.5f) / Size;
                var v = (y + 0.5f) / Size;
                var halfWidth = v * 0.5f;
                var inside = v > 0.06f && v < 0.94f && MathF.Abs(u - 0.5f) < halfWidth * 0.98f;
                var inner = v > 0.16f && v < 0.86f && MathF.Abs(u - 0.5f) < (halfWidth * 0.98f) - 0.07f;
                var mark = MathF.Abs(u - 0.5f) < 0.045f && ((v > 0.36f && v < 0.68f) || (v > 0.73f && v < 0.8f));
                var color = !inside ? new Color(0f, 0f, 0f, 0f) : !inner ? rim : mark ? rim : red;
                texture.SetPixel(x, y, color);
            }
        }
        return texture;
    }
}
